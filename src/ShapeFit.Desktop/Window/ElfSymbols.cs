/*
 * Reads a whole library file into memory and walks its ELF section headers to the symbol table,
 * where FindFunctions compares function entries with the wanted names. The small readers decode
 * little-endian fields at absolute file offsets, and Matches compares names as raw bytes. No state
 * is kept, so each call reads the file again.
 */
using System.Buffers.Binary;
using System.Text;

namespace ShapeFit.Desktop.Window;

/// <summary>Looks up functions in the full symbol table of a 64-bit little-endian ELF shared library.</summary>
internal static class ElfSymbols
{
    private const int SymbolTableSection = 2; // SHT_SYMTAB
    private const int FunctionType = 2;       // STT_FUNC
    private const int SymbolSize = 24;

    /// <summary>Each named function's offset from the library's load address; a name the table lacks is left out.</summary>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        var file = File.ReadAllBytes(path);
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F')
            throw new InvalidDataException($"{path} is not an ELF file");
        if (file[4] != 2 || file[5] != 1) throw new InvalidDataException($"{path} is not a 64-bit little-endian library");
        try
        {
            // The ELF header holds the section table's file offset at 0x28, the size of one
            // section header at 0x3A and their count at 0x3C.
            var sections = (long)U64(file, 0x28);
            int entrySize = U16(file, 0x3A), count = U16(file, 0x3C);
            var wanted = names.Select(n => (Name: n, Bytes: Encoding.ASCII.GetBytes(n))).ToList();
            var found = new Dictionary<string, ulong>();
            for (var i = 0; i < count; i++)
            {
                var header = checked((int)(sections + i * entrySize));
                if (U32(file, header + 4) != SymbolTableSection) continue;
                var symbols = checked((int)U64(file, header + 0x18));
                var size = checked((int)U64(file, header + 0x20));
                var link = (int)U32(file, header + 0x28);
                // A symbol table's link field is the index of the section holding its names, so
                // that section's header gives the base for name offsets.
                var strings = checked((int)U64(file, checked((int)(sections + link * entrySize)) + 0x18));
                // Only whole entries are read: a 50-byte table yields entries at 0 and 24, and the
                // last 2 bytes are ignored.
                for (var at = symbols; at + SymbolSize <= symbols + size; at += SymbolSize)
                {
                    // The low four bits hold the type and the high four the binding: 0x12, a
                    // global function, gives 2.
                    if ((file[at + 4] & 0xF) != FunctionType) continue;
                    var nameAt = checked(strings + (int)U32(file, at));
                    // The first entry with a given name wins; later duplicates are passed over.
                    foreach (var (name, bytes) in wanted)
                        if (!found.ContainsKey(name) && Matches(file, nameAt, bytes)) found[name] = U64(file, at + 8);
                    if (found.Count == wanted.Count) return found;
                }
            }
            return found;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException($"{path} has a damaged section table", e);
        }
    }

    /// <summary>
    /// The terminating zero must follow, or "Open" would also match "OpenFile".
    /// </summary>
    private static bool Matches(byte[] file, int at, byte[] wanted) =>
        at + wanted.Length < file.Length && file.AsSpan(at, wanted.Length).SequenceEqual(wanted) && file[at + wanted.Length] == 0;

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(at, 2));
    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at, 4));
    private static ulong U64(byte[] d, int at) => BinaryPrimitives.ReadUInt64LittleEndian(d.AsSpan(at, 8));
}
