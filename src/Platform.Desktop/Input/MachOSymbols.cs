using System.Buffers.Binary;
using System.Text;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Reads the symbol table (LC_SYMTAB) of a 64-bit little-endian Mach-O library: the addresses,
/// relative to the library's Mach header, of code it does not export. macOS's twin of
/// <see cref="ElfSymbols"/>.
/// </summary>
static class MachOSymbols
{
    const uint Magic64 = 0xFEEDFACF;
    const uint Segment64 = 0x19, SymbolTable = 0x2;
    const int SegmentHeader = 72, SectionHeader = 80, SymbolSize = 16;
    // n_type: debugging entries have one of these bits; the others are defined in a section.
    const byte Stab = 0xE0, TypeMask = 0x0E, InSection = 0x0E;

    /// <summary>
    /// The functions' offsets from the header, in the order asked (C names: the leading underscore
    /// is added here); null where the file has no such function in its code section or no table.
    /// </summary>
    public static ulong?[] Find(string path, params string[] names)
    {
        var found = new ulong?[names.Length];
        var file = File.ReadAllBytes(path);
        if (file.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic64) return found;
        int commands = (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(16));
        ulong textBase = 0;
        int section = 0, codeSection = -1;
        ReadOnlySpan<byte> symbols = default, strings = default;
        for (int at = 32, i = 0; i < commands; i++)
        {
            var command = file.AsSpan(at);
            uint kind = BinaryPrimitives.ReadUInt32LittleEndian(command);
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(command[4..]);
            if (size < 8) return found;
            command = command[..size];
            if (kind == Segment64)
            {
                bool text = Name(command[8..24]) == "__TEXT";
                if (text) textBase = BinaryPrimitives.ReadUInt64LittleEndian(command[24..]);
                int sections = (int)BinaryPrimitives.ReadUInt32LittleEndian(command[64..]);
                for (int s = 0; s < sections; s++)
                {
                    section++;
                    var header = command.Slice(SegmentHeader + s * SectionHeader, SectionHeader);
                    if (text && Name(header[..16]) == "__text") codeSection = section;
                }
            }
            else if (kind == SymbolTable)
            {
                int symbolsAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(command[8..]);
                int count = (int)BinaryPrimitives.ReadUInt32LittleEndian(command[12..]);
                int stringsAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(command[16..]);
                int stringsSize = (int)BinaryPrimitives.ReadUInt32LittleEndian(command[20..]);
                symbols = file.AsSpan(symbolsAt, checked(count * SymbolSize));
                strings = file.AsSpan(stringsAt, stringsSize);
            }
            at += size;
        }
        if (codeSection < 0) return found;
        var wanted = names.Select(n => Encoding.ASCII.GetBytes("_" + n)).ToArray();
        for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.Slice(at, SymbolSize);
            if ((symbol[4] & Stab) != 0 || (symbol[4] & TypeMask) != InSection || symbol[5] != codeSection) continue;
            int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if (nameAt >= strings.Length) continue;
            var name = strings[nameAt..];
            int end = name.IndexOf((byte)0);
            if (end < 0) continue;
            name = name[..end];
            for (int n = 0; n < wanted.Length; n++)
                if (found[n] == null && name.SequenceEqual(wanted[n]))
                    found[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]) - textBase;
        }
        return found;
    }

    static string Name(ReadOnlySpan<byte> field)
    {
        int end = field.IndexOf((byte)0);
        return Encoding.ASCII.GetString(end < 0 ? field : field[..end]);
    }
}
