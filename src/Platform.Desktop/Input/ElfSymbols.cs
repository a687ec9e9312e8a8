/*
 * Turns function names into offsets by walking the file from its header to the section table, then
 * to the first symbol table and the string table it links to. Find drives the reading, Offset and
 * Size decode a section's entry, and Match fills the result array in place. Nothing is kept
 * between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Reads the full symbol table (.symtab) of a 64-bit little-endian ELF file: the addresses,
/// relative to the file's load address, of functions it does not export.
/// </summary>
static class ElfSymbols
{
    const uint SymbolTable = 2;
    const int FunctionType = 2;

    /// <summary>The functions' offsets, in the order asked; null where the file has no such function or no table.</summary>
    public static ulong?[] Find(string path, params string[] names)
    {
        // Entries start null, so an early return still gives one entry per name.
        var found = new ulong?[names.Length];
        using var file = File.OpenRead(path);
        Span<byte> header = stackalloc byte[64];
        // Byte 4 is 2 for 64-bit and byte 5 is 1 for little-endian; the field offsets below hold
        // only for that layout.
        if (file.Read(header) != 64 || !header[..4].SequenceEqual("\u007fELF"u8) || header[4] != 2 || header[5] != 1) return found;
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
        if (sectionSize < 64) return found;
        var sections = Read(file, sectionsAt, sectionSize * sectionCount);
        for (int i = 0; i < sectionCount; i++)
        {
            var section = sections.AsSpan(i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            // For a symbol table, this field is the index of the section holding its names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (link >= sectionCount) return found;
            var strings = sections.AsSpan(link * sectionSize, sectionSize);
            var symbols = Read(file, Offset(section), Size(section));
            var text = Read(file, Offset(strings), Size(strings));
            Match(symbols, text, names, found);
            break;
        }
        return found;
    }

    static void Match(byte[] symbols, byte[] text, string[] names, ulong?[] found)
    {
        var wanted = names.Select(n => Encoding.ASCII.GetBytes(n)).ToArray();
        for (int at = 0; at + 24 <= symbols.Length; at += 24)
        {
            var symbol = symbols.AsSpan(at, 24);
            // The high four bits hold the binding, so 0x02 (local) and 0x12 (global) both pass as
            // functions.
            if ((symbol[4] & 0xF) != FunctionType) continue;
            int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if (nameAt >= text.Length) continue;
            var name = text.AsSpan(nameAt);
            int end = name.IndexOf((byte)0);
            if (end < 0) continue;
            name = name[..end];
            // The first match wins, and the loop runs on so that a name asked for twice fills both
            // entries.
            for (int n = 0; n < wanted.Length; n++)
                if (found[n] == null && name.SequenceEqual(wanted[n]))
                    found[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
        }
    }

    static long Offset(ReadOnlySpan<byte> section) => (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);

    /// <summary>
    /// A size above int.MaxValue throws OverflowException, which GlfwEvents.FindSetters turns into
    /// a problem text.
    /// </summary>
    static int Size(ReadOnlySpan<byte> section) => checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));

    static byte[] Read(FileStream file, long at, int length)
    {
        var bytes = new byte[length];
        file.Position = at;
        // A file that ends early throws EndOfStreamException, an IOException, so the same caller
        // catches it.
        file.ReadExactly(bytes);
        return bytes;
    }
}
