using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Platform.Hosting;

/// <summary>
/// Reads the full symbol table (.symtab) of a 64-bit little-endian ELF file: the addresses, relative to the
/// file's load base, of functions and data a shared library keeps to itself. Only the headers and the symbol and
/// name tables are read, not the whole library, and names are matched as bytes.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTableType = 2;
    private const int HeaderSize = 64;

    /// <summary>The values of the named symbols found in the file; names it lacks, or a file that is no such ELF, give none.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        using var file = File.OpenHandle(path);
        var length = RandomAccess.GetLength(file);
        var header = Read(file, length, 0, HeaderSize);
        if (header is null || !header.AsSpan(0, 4).SequenceEqual("\u007fELF"u8) || header[4] != 2 || header[5] != 1) return found;
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (sectionSize < 0x40 || Read(file, length, sectionsAt, (long)sectionSize * sectionCount) is not { } sections) return found;
        var wanted = names.Select(n => (name: n, bytes: Encoding.ASCII.GetBytes(n))).ToArray();
        for (var i = 0; i < sectionCount; i++)
        {
            var section = sections.AsSpan(i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType) continue;
            var entrySize = (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (entrySize < 16 || link >= sectionCount) continue;
            var strings = sections.AsSpan(link * sectionSize, sectionSize);
            var symbols = Read(file, length, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            var text = Read(file, length, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            if (symbols is null || text is null) continue;
            for (var at = 0; at + entrySize <= symbols.Length; at += entrySize)
            {
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbols.AsSpan(at));
                if (nameAt >= text.Length) continue;
                var name = text.AsSpan((int)nameAt);
                var end = name.IndexOf((byte)0);
                name = end < 0 ? name : name[..end];
                foreach (var (wantedName, bytes) in wanted)
                    if (name.SequenceEqual(bytes)) found[wantedName] = BinaryPrimitives.ReadUInt64LittleEndian(symbols.AsSpan(at + 8));
            }
        }
        return found;
    }

    // the bytes at offset, or null when they run past the end of the file
    private static byte[]? Read(SafeFileHandle file, long length, long offset, long count)
    {
        if (offset < 0 || count < 0 || count > int.MaxValue || offset + count > length) return null;
        var bytes = new byte[count];
        var done = 0;
        while (done < bytes.Length)
        {
            var read = RandomAccess.Read(file, bytes.AsSpan(done), offset + done);
            if (read == 0) return null;
            done += read;
        }
        return bytes;
    }
}
