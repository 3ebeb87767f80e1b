using System.Buffers.Binary;
using System.Text;

namespace Platform.Hosting;

/// <summary>
/// Reads the full symbol table (.symtab) of a 64-bit little-endian ELF file: the addresses, relative to the
/// file's load base, of functions and data a shared library keeps to itself.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTableType = 2;

    /// <summary>The values of the named symbols found in the file; names it lacks are left out.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        var file = File.ReadAllBytes(path);
        var span = file.AsSpan();
        if (file.Length < 64 || !span[..4].SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1) return found;
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var section = span.Slice((int)(sectionsAt + (long)i * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType) continue;
            var offset = (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            var size = (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var entrySize = (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            var strings = span.Slice((int)(sectionsAt + (long)link * sectionSize), sectionSize);
            var stringsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            for (var at = offset; at + entrySize <= offset + size; at += entrySize)
            {
                var name = NameAt(span, stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(span[at..]));
                if (names.Contains(name)) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(span[(at + 8)..]);
            }
        }
        return found;
    }

    private static string NameAt(ReadOnlySpan<byte> file, int at)
    {
        var end = file[at..].IndexOf((byte)0);
        return Encoding.ASCII.GetString(file.Slice(at, end < 0 ? 0 : end));
    }
}
