/*
 * Finds where named functions sit in an ELF file by walking its section headers to the symbol
 * table and matching names through the string table that section links to. FindFunctions drives
 * this: ReadTable loads both tables, Collect scans them, and Read does the bounds-checked file
 * access. Results are the file's own symbol values, not addresses in memory; MouseButtonEvents
 * derives the load base from known exports and adds it.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zorbix.Desktop.Input;

/// <summary>
/// Reads the offsets of named functions from a 64-bit little-endian ELF file's full symbol table
/// (not only the exported ones). Anything unexpected about the file gives no symbols.
/// </summary>
internal static class ElfSymbolTable
{
    private const int SymbolTableSection = 2;
    private const int FunctionSymbol = 2;
    private const int SymbolSize = 24;
    private const long MaxTableBytes = 64L << 20;

    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read);
            var header = Read(file, 0, 64);
            // Byte 4 is the class (2 is 64-bit) and byte 5 the byte order (1 is little-endian);
            // the fixed offsets used below hold only for that layout.
            if (header == null || !header.AsSpan(0, 4).SequenceEqual("\u007fELF"u8) || header[4] != 2 || header[5] != 1) return found;
            long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
            int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
            int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
            // A 64-bit section header takes 64 bytes; larger entries still work because the loop
            // steps by the stated size.
            if (sectionSize < 64) return found;

            for (int i = 0; i < sectionCount; i++)
            {
                var section = Read(file, sectionsAt + (long)i * sectionSize, 64);
                if (section == null) return found;
                if (BinaryPrimitives.ReadUInt32LittleEndian(section.AsSpan(4)) != SymbolTableSection) continue;
                var (symbols, strings) = ReadTable(file, section, sectionsAt, sectionSize);
                if (symbols != null) Collect(symbols, strings, names, found);
                break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A failure part-way gives an empty result, not a partial one.
            found.Clear();
        }
        return found;
    }

    private static (byte[] Symbols, byte[] Strings) ReadTable(FileStream file, byte[] section, long sectionsAt, int sectionSize)
    {
        long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(section.AsSpan(0x18));
        long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(section.AsSpan(0x20));
        // The link field is the index of the section header that describes this table's names.
        uint link = BinaryPrimitives.ReadUInt32LittleEndian(section.AsSpan(0x28));
        var stringSection = Read(file, sectionsAt + link * (long)sectionSize, 64);
        if (stringSection == null || size > MaxTableBytes) return (null, null);
        long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(stringSection.AsSpan(0x18));
        long stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(stringSection.AsSpan(0x20));
        if (stringsSize > MaxTableBytes) return (null, null);
        return (Read(file, offset, (int)size), Read(file, stringsAt, (int)stringsSize));
    }

    private static void Collect(byte[] symbols, byte[] strings, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        if (strings == null) return;
        for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.AsSpan(at, SymbolSize);
            // The low four bits hold the symbol type and the high four its binding, so 0x12 (a
            // global function) passes and 0x11 (a global data object) is skipped.
            if ((symbol[4] & 0xF) != FunctionSymbol) continue;
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol.Slice(8));
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(symbol.Slice(16));
            // Undefined symbols have value zero and give no place to call.
            if (value == 0 || size == 0) continue;
            uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if (nameAt >= strings.Length) continue;
            // Names are zero-terminated, so one that runs off the table's end is skipped.
            int end = Array.IndexOf(strings, (byte)0, (int)nameAt);
            if (end < 0) continue;
            string name = Encoding.ASCII.GetString(strings, (int)nameAt, end - (int)nameAt);
            // If a name occurs twice, the later symbol wins.
            if (names.Contains(name)) found[name] = value;
        }
    }

    private static byte[] Read(FileStream file, long offset, int count)
    {
        // A range outside the file gives null, which callers treat as no symbols.
        if (offset < 0 || count < 0 || offset + count > file.Length) return null;
        var buffer = new byte[count];
        file.Position = offset;
        file.ReadExactly(buffer);
        return buffer;
    }
}
