/*
 * Looks up function addresses in an ELF image already held in memory, keeping no state between
 * calls. Find checks the file header, walks the section headers to the first symbol table and
 * follows its link to the string table that holds the names. TrySlice cuts both sections out of
 * the image, and Lookup compares each symbol's name with the wanted ones. Null means the image
 * could not be used, while an empty dictionary means no wanted name had a usable symbol.
 */
using System.Buffers.Binary;
using System.Text;

namespace Homeward.Desktop.Input;

/// <summary>
/// Reads the addresses of named functions from a 64-bit little-endian ELF file's symbol table, the local
/// (not exported) ones included. Null when the file is no such ELF or has no symbol table.
/// </summary>
internal static class ElfSymbols
{
    /// <summary>
    /// The full symbol table (SHT_SYMTAB), which lists local functions too; a stripped file has
    /// none.
    /// </summary>
    private const int SymbolTableType = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The values (addresses relative to the load address) of <paramref name="names"/>; a name not found is left out.</summary>
    public static Dictionary<string, ulong>? Find(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> names)
    {
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F') return null;
        if (elf[4] != 2 || elf[5] != 1) return null; // 64-bit, little-endian
        var sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        var entrySize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        // The loop steps by SectionHeaderSize, so a table with another entry size is refused. With
        // 30 sections at offset 1000 the file needs at least 1000 + 30 × 64 = 2920 bytes.
        if (entrySize != SectionHeaderSize || sectionTable + (ulong)count * SectionHeaderSize > (ulong)elf.Length) return null;
        for (var s = 0; s < count; s++)
        {
            var header = elf.Slice((int)sectionTable + s * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType) continue;
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            if (link >= count) return null;
            var strings = elf.Slice((int)sectionTable + (int)link * SectionHeaderSize, SectionHeaderSize);
            if (!TrySlice(elf, header, out var symbols) || !TrySlice(elf, strings, out var text)) return null;
            return Lookup(symbols, text, names);
        }
        return null;
    }

    private static Dictionary<string, ulong> Lookup(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> text, IReadOnlyCollection<string> names)
    {
        var wanted = new List<(string Name, byte[] Bytes)>();
        foreach (var name in names) wanted.Add((name, Encoding.ASCII.GetBytes(name)));
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.Slice(at, SymbolSize);
            var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            // Undefined symbols carry the value 0 and give no address.
            if (value == 0 || nameAt >= text.Length) continue;
            var rest = text[(int)nameAt..];
            var end = rest.IndexOf((byte)0);
            if (end < 0) continue;
            foreach (var (name, bytes) in wanted)
            {
                // The whole name up to its zero byte must match; of several symbols with the same
                // name, the last wins.
                if (rest[..end].SequenceEqual(bytes)) found[name] = value;
            }
        }
        return found;
    }

    private static bool TrySlice(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> header, out ReadOnlySpan<byte> section)
    {
        var offset = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
        var size = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
        section = default;
        // Subtracting avoids wrap-around: offset 100 plus a size of 2^64 − 1 would add up to 99
        // and pass.
        if (offset > (ulong)elf.Length || size > (ulong)elf.Length - offset) return false;
        section = elf.Slice((int)offset, (int)size);
        return true;
    }
}
