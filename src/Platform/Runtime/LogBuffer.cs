/*
 * Keeps the latest log lines in a fixed array used as a ring, so adding never shifts entries. Add
 * fills free slots first and then overwrites the oldest, while the indexer and enumerator count
 * from _start to give age order.
 */
namespace Platform.Runtime;

/// <summary>The most recent log lines, oldest first; the oldest is dropped once full.</summary>
internal sealed class LogBuffer : IReadOnlyList<LogLine>
{
    private readonly LogLine[] _slots;
    private int _start;

    public LogBuffer(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _slots = new LogLine[capacity];
    }

    public int Count { get; private set; }

    public LogLine this[int index]
    {
        get
        {
            // A negative index becomes a huge unsigned number, so one comparison rejects both
            // ends.
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return _slots[(_start + index) % _slots.Length];
        }
    }

    public void Add(LogLine line)
    {
        if (Count < _slots.Length)
        {
            _slots[(_start + Count++) % _slots.Length] = line;
            return;
        }
        // With three full slots and _start at 1, slot 1 is overwritten and slot 2 becomes oldest.
        _slots[_start] = line;
        _start = (_start + 1) % _slots.Length;
    }

    public IEnumerator<LogLine> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
