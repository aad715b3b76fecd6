/*
 * Answers a font pattern with the files and face indexes that fontconfig picks, either the single
 * best match or a sorted fallback list. Query runs wholly under one lock: it initialises the
 * library on first use, parses the pattern, applies the substitutions, and hands it to Matched or
 * Sorted. Both turn native patterns into managed references through FileOf. Native objects are
 * freed in finally blocks, after their strings have been copied out.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Desktop.Backend.Text;

/// <summary>
/// Asks the fontconfig library loaded in this process (the one the picture and text libraries use) for font
/// files, as fc-match would answer, without starting a process per question. The pattern goes to fontconfig's own
/// pattern parser as data; it is never part of a command.
/// </summary>
internal static class FontConfig
{
    private const string Library = "libfontconfig.so.1";
    private const int MatchPattern = 0;
    private const int ResultMatch = 0;

    private static readonly byte[] FileKey = "file\0"u8.ToArray();
    private static readonly byte[] IndexKey = "index\0"u8.ToArray();
    private static readonly Lock Gate = new();
    private static bool _initialised;
    /// <summary>
    /// Remembers that the library or its entry point could not be found, so later queries return
    /// empty without trying to load it again. Guarded by Gate, like the flag above.
    /// </summary>
    private static bool _missing;

    /// <summary>The best match of the pattern, or the sorted fallback list trimmed to fonts adding coverage (as
    /// fc-match -s); empty when fontconfig is missing or knows no font.</summary>
    public static IReadOnlyList<FontFileRef> Query(string pattern, bool sorted)
    {
        lock (Gate)
        {
            if (!EnsureInitialised())
            {
                return [];
            }

            var parsed = FcNameParse(NullTerminated(pattern));
            if (parsed == IntPtr.Zero)
            {
                return [];
            }

            try
            {
                // Matching expects both substitutions first, the configuration's rules and then
                // the defaults for whatever is still unset. The zero pointer selects the current
                // configuration.
                FcConfigSubstitute(IntPtr.Zero, parsed, MatchPattern);
                FcDefaultSubstitute(parsed);
                return sorted ? Sorted(parsed) : Matched(parsed);
            }
            finally
            {
                FcPatternDestroy(parsed);
            }
        }
    }

    /// <summary>
    /// When FcInit itself returns false, neither flag is set, so the next query calls it again.
    /// </summary>
    private static bool EnsureInitialised()
    {
        if (_initialised || _missing)
        {
            return _initialised;
        }

        try
        {
            _initialised = FcInit();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No fontconfig on this machine: the font library reports the fonts it then misses.
            _missing = true;
        }

        return _initialised;
    }

    private static IReadOnlyList<FontFileRef> Matched(IntPtr pattern)
    {
        var font = FcFontMatch(IntPtr.Zero, pattern, out var result);
        if (font == IntPtr.Zero)
        {
            return [];
        }

        try
        {
            // FileOf copies the path before the finally block destroys the pattern that owns the
            // string.
            return result == ResultMatch && FileOf(font) is { } file ? [file] : [];
        }
        finally
        {
            FcPatternDestroy(font);
        }
    }

    private static IReadOnlyList<FontFileRef> Sorted(IntPtr pattern)
    {
        // Trimming drops fonts that add no characters beyond those earlier in the list, and the
        // order is best match first, which a fallback search relies on.
        var set = FcFontSort(IntPtr.Zero, pattern, trim: true, IntPtr.Zero, out _);
        if (set == IntPtr.Zero)
        {
            return [];
        }

        try
        {
            var fonts = Marshal.PtrToStructure<FcFontSet>(set);
            var found = new List<FontFileRef>(fonts.Count);
            for (var i = 0; i < fonts.Count; i++)
            {
                // The set holds an array of pattern pointers, so with 8-byte pointers font 2 is
                // read at byte 16. Fonts without a usable file are skipped, and the order of the
                // rest is kept.
                if (FileOf(Marshal.ReadIntPtr(fonts.Fonts, i * IntPtr.Size)) is { } file)
                {
                    found.Add(file);
                }
            }

            return found;
        }
        finally
        {
            FcFontSetDestroy(set);
        }
    }

    /// <summary>
    /// Gives null when the pattern has no file entry or the file is not on disk. The pattern stays
    /// owned by the caller.
    /// </summary>
    private static FontFileRef? FileOf(IntPtr font)
    {
        if (FcPatternGetString(font, FileKey, 0, out var text) != ResultMatch)
        {
            return null;
        }

        var path = Marshal.PtrToStringUTF8(text);
        // The index selects a face inside a collection file; a pattern without one means the first
        // face, 0.
        var index = FcPatternGetInteger(font, IndexKey, 0, out var number) == ResultMatch ? number : 0;
        return string.IsNullOrEmpty(path) || !File.Exists(path) ? null : new FontFileRef(path, index);
    }

    /// <summary>
    /// C strings end at a zero byte. The extra array element is left at zero, so a 9-byte pattern
    /// becomes 10 bytes.
    /// </summary>
    private static byte[] NullTerminated(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    /// <summary>
    /// Mirrors the native struct, so field order and types must stay as they are: two C ints, then
    /// the pointer to the array.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct FcFontSet
    {
        public int Count;
        public int Capacity;
        public IntPtr Fonts;
    }

    [DllImport(Library)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool FcInit();

    [DllImport(Library)]
    private static extern IntPtr FcNameParse(byte[] name);

    [DllImport(Library)]
    private static extern int FcConfigSubstitute(IntPtr config, IntPtr pattern, int kind);

    [DllImport(Library)]
    private static extern void FcDefaultSubstitute(IntPtr pattern);

    [DllImport(Library)]
    private static extern IntPtr FcFontMatch(IntPtr config, IntPtr pattern, out int result);

    [DllImport(Library)]
    private static extern IntPtr FcFontSort(IntPtr config, IntPtr pattern, [MarshalAs(UnmanagedType.Bool)] bool trim, IntPtr charsets, out int result);

    [DllImport(Library)]
    private static extern int FcPatternGetString(IntPtr pattern, byte[] name, int n, out IntPtr value);

    [DllImport(Library)]
    private static extern int FcPatternGetInteger(IntPtr pattern, byte[] name, int n, out int value);

    [DllImport(Library)]
    private static extern void FcPatternDestroy(IntPtr pattern);

    /// <summary>
    /// Frees the set together with the patterns in it, so those must not be destroyed one by one as
    /// well.
    /// </summary>
    [DllImport(Library)]
    private static extern void FcFontSetDestroy(IntPtr set);
}
