/*
 * Looks up function names in a library file and returns the addresses recorded there, which are
 * not yet addresses in the running process. Find loads the whole file, then Read walks its section
 * headers and the entries of each full symbol table. Read fills the dictionary Find handed it, so
 * names stored before a bad offset ends the walk still reach the caller.
 */
using System.Buffers.Binary;
using System.Text;

namespace Desktop.Backend.Input;

/// <summary>
/// Reads the addresses of named functions from the full symbol table of a 64-bit little-endian ELF library, which
/// also lists the functions the library does not export. Missing tables or names give nothing rather than failing.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;

    /// <summary>
    /// A name that was not found is simply absent from the result. WindowEventTap shifts these
    /// values by the anchor's runtime address minus its value here.
    /// </summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return found;
        }

        try
        {
            Read(file, names, found);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A cut or foreign file: whatever was read before the fault is still right.
        }

        return found;
    }

    private static void Read(byte[] file, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        var bytes = file.AsSpan();
        // The length test comes first so the fixed header reads below stay in bounds; bytes 4 and
        // 5 must mark 64-bit and little-endian, the layout these offsets fit.
        if (bytes.Length < 64 || !bytes[..4].SequenceEqual((ReadOnlySpan<byte>)[0x7F, (byte)'E', (byte)'L', (byte)'F']) || bytes[4] != 2 || bytes[5] != 1)
        {
            return;
        }

        var sectionTable = (int)BinaryPrimitives.ReadUInt64LittleEndian(bytes[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(bytes[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(bytes[0x3C..]);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (var s = 0; s < sectionCount; s++)
        {
            var header = bytes.Slice(sectionTable + s * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }

            var offset = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var size = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var entrySize = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            // The link is the index of the section holding this table's names: link 5 with 64-byte
            // headers lies 320 bytes into the section table.
            var strings = bytes.Slice(sectionTable + link * sectionSize, sectionSize);
            var stringsOffset = (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            // The 24-byte minimum also rules out a zero step, which would never end. A 72-byte
            // table of 24-byte entries gives three rounds.
            for (var entry = offset; entry + entrySize <= offset + size && entrySize >= 24; entry += entrySize)
            {
                var symbol = bytes.Slice(entry, 24);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Symbols the library only imports have value zero, so they give no address.
                if (value == 0)
                {
                    continue;
                }

                var nameStart = stringsOffset + (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var nameLength = bytes[nameStart..].IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(bytes.Slice(nameStart, Math.Max(0, nameLength)));
                if (wanted.Contains(name))
                {
                    found[name] = value;
                }
            }
        }
    }
}
