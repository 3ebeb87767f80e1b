namespace Platform.Storage;

/// <summary>
/// The last resort for a damaged store file: reads the rows straight off its table leaf pages, without
/// going through the table's root or its index, so a damaged inner page costs only its own rows. Of a
/// key found more than once (a freed page may still hold an old row) the highest rowid, the newest, wins.
/// Rows that spill onto overflow pages are left out; the store's values are far smaller.
/// </summary>
internal static class PageScan
{
    private const int HeaderSize = 100;
    private const byte LeafTablePage = 0x0D;

    /// <summary>Adds the rows of keys that <paramref name="rows"/> lacks; returns how many.</summary>
    public static int FillIn(string path, Dictionary<string, StoredRow> rows, HashSet<string> unreadable)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        int added = 0;
        foreach (var (key, (_, row)) in LeafRows(file))
        {
            if (!rows.TryAdd(key, row)) continue;
            unreadable.Remove(key);
            added++;
        }
        return added;
    }

    private static Dictionary<string, (long Rowid, StoredRow Row)> LeafRows(byte[] file)
    {
        var found = new Dictionary<string, (long, StoredRow)>();
        if (file.Length < HeaderSize) return found;
        int pageSize = file[16] << 8 | file[17];
        if (pageSize == 1) pageSize = 65536;
        if (pageSize < 512 || (pageSize & (pageSize - 1)) != 0) pageSize = 4096;
        int usable = pageSize - file[20];
        for (long start = 0; start + pageSize <= file.Length; start += pageSize)
        {
            var page = file.AsSpan((int)start, pageSize);
            int header = start == 0 ? HeaderSize : 0;
            if (page[header] != LeafTablePage) continue;
            int cells = page[header + 3] << 8 | page[header + 4];
            for (int i = 0; i < cells; i++)
            {
                int pointer = header + 8 + 2 * i;
                if (pointer + 2 > pageSize) break;
                int cell = page[pointer] << 8 | page[pointer + 1];
                if (TryReadCell(page, cell, usable) is not { } read) continue;
                if (!found.TryGetValue(read.Key, out var kept) || kept.Item1 < read.Rowid) found[read.Key] = (read.Rowid, read.Row);
            }
        }
        return found;
    }

    private static (string Key, long Rowid, StoredRow Row)? TryReadCell(ReadOnlySpan<byte> page, int cell, int usable)
    {
        if (cell <= 0 || cell >= page.Length) return null;
        int at = cell;
        if (!TryVarint(page, ref at, out long payload) || !TryVarint(page, ref at, out long rowid)) return null;
        if (payload <= 0 || payload > usable - 35 || at + payload > page.Length) return null;
        var record = page.Slice(at, (int)payload);

        int pos = 0;
        if (!TryVarint(record, ref pos, out long headerSize) || headerSize > record.Length) return null;
        var types = new List<long>();
        while (pos < headerSize)
            if (TryVarint(record, ref pos, out long serial)) types.Add(serial);
            else return null;
        // key, type tag, value: anything else is another table's row (the schema's, for one)
        if (types.Count != 3) return null;
        int body = (int)headerSize;
        var values = new object[3];
        for (int c = 0; c < 3; c++)
            if (!TryValue(record, ref body, types[c], out values[c])) return null;
        if (values[0] is not string key || !StoredRow.TryDecode(values[1], values[2], out var row)) return null;
        return (key, rowid, row);
    }

    private static bool TryValue(ReadOnlySpan<byte> record, ref int at, long serial, out object value)
    {
        value = DBNull.Value;
        int size = serial switch
        {
            0 or 8 or 9 => 0,
            1 => 1,
            2 => 2,
            3 => 3,
            4 => 4,
            5 => 6,
            6 or 7 => 8,
            >= 12 => (int)((serial - 12) / 2),
            _ => -1,
        };
        if (size < 0 || at + size > record.Length) return false;
        var bytes = record.Slice(at, size);
        at += size;
        switch (serial)
        {
            case 0: return true;
            case 8: value = 0L; return true;
            case 9: value = 1L; return true;
            case 7: value = BitConverter.Int64BitsToDouble(BigEndian(bytes)); return true;
            case <= 6:
                long v = BigEndian(bytes);
                int unused = 64 - 8 * size;
                value = v << unused >> unused; // sign-extend
                return true;
            default:
                if (serial % 2 == 0) return false; // a blob: never a stored value
                try
                {
                    value = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
                    return true;
                }
                catch (ArgumentException)
                {
                    return false;
                }
        }
    }

    private static long BigEndian(ReadOnlySpan<byte> bytes)
    {
        long v = 0;
        foreach (byte b in bytes) v = v << 8 | b;
        return v;
    }

    private static bool TryVarint(ReadOnlySpan<byte> data, ref int at, out long value)
    {
        value = 0;
        for (int i = 0; i < 9; i++)
        {
            if (at >= data.Length) return false;
            byte b = data[at++];
            if (i == 8)
            {
                value = value << 8 | b;
                return true;
            }
            value = value << 7 | (long)(b & 0x7F);
            if ((b & 0x80) == 0) return true;
        }
        return true;
    }
}
