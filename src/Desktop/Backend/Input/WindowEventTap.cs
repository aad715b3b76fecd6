using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Backend.Input;

/// <summary>
/// Listens to the window's mouse buttons and wheel as the windowing layer reports them, ahead of raylib. Raylib
/// keeps only each button's state at the end of a frame, so a press and release that arrive together (a touchpad
/// tap, a quick click on a busy frame) leave no trace there, and of several wheel turns in one frame only the
/// last counts. The tap keeps every change, in order, with the pointer position at the time, and passes it on to
/// raylib unchanged. Where the windowing functions cannot be found (a library built without its symbol table)
/// <see cref="IsListening"/> is false and the reader falls back to raylib's states.
/// </summary>
internal static unsafe class WindowEventTap
{
    private const string LibraryName = "raylib";
    private const string SetButtonCallback = "glfwSetMouseButtonCallback";
    private const string SetScrollCallback = "glfwSetScrollCallback";
    private const string ExportedAnchor = "InitWindow";

    // The window library delivers its events to plain functions, and raylib has one window a process: the
    // queue is therefore the process's, read on the main thread that also polls the window.
    private static readonly List<WindowButtonEvent> Buttons = [];
    private static delegate* unmanaged<void*, int, int, int, void> _nextButton;
    private static delegate* unmanaged<void*, double, double, void> _nextScroll;
    private static Vector2 _wheel;

    public static bool IsListening { get; private set; }

    /// <summary>Starts listening to the open window; harmless to call again.</summary>
    public static void Attach()
    {
        if (IsListening || !OperatingSystem.IsLinux())
        {
            return;
        }

        if (FunctionAddresses() is not { } functions)
        {
            return;
        }

        var window = Raylib.GetWindowHandle();
        var setButton = (delegate* unmanaged<void*, delegate* unmanaged<void*, int, int, int, void>, delegate* unmanaged<void*, int, int, int, void>>)functions.Button;
        var setScroll = (delegate* unmanaged<void*, delegate* unmanaged<void*, double, double, void>, delegate* unmanaged<void*, double, double, void>>)functions.Scroll;
        _nextButton = setButton(window, &OnButton);
        _nextScroll = setScroll(window, &OnScroll);
        IsListening = true;
    }

    /// <summary>Button changes since the last call, oldest first.</summary>
    public static void TakeButtons(List<WindowButtonEvent> into)
    {
        into.AddRange(Buttons);
        Buttons.Clear();
    }

    /// <summary>Wheel turns since the last call, in notches (y positive away from the user).</summary>
    public static Vector2 TakeWheel()
    {
        var wheel = _wheel;
        _wheel = Vector2.Zero;
        return wheel;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(void* window, int button, int action, int mods)
    {
        // Raylib's own handler reads the position it last saw, which the same frame's motion already updated.
        Buttons.Add(new WindowButtonEvent(button, action != 0, Raylib.GetMousePosition()));
        if (_nextButton is not null)
        {
            _nextButton(window, button, action, mods);
        }
    }

    [UnmanagedCallersOnly]
    private static void OnScroll(void* window, double x, double y)
    {
        _wheel += new Vector2((float)x, (float)y);
        if (_nextScroll is not null)
        {
            _nextScroll(window, x, y);
        }
    }

    /// <summary>
    /// The two callback setters of the windowing layer built into raylib: not exported, so found in the library's
    /// symbol table and placed by the distance of an exported function from its own entry.
    /// </summary>
    private static (nint Button, nint Scroll)? FunctionAddresses()
    {
        if (!NativeLibrary.TryLoad(LibraryName, typeof(Raylib).Assembly, null, out var handle)
            || !NativeLibrary.TryGetExport(handle, ExportedAnchor, out var anchor)
            || LibraryPath(anchor) is not { } path)
        {
            return null;
        }

        var symbols = ElfSymbols.Find(path, [SetButtonCallback, SetScrollCallback, ExportedAnchor]);
        if (!symbols.TryGetValue(ExportedAnchor, out var anchorValue)
            || !symbols.TryGetValue(SetButtonCallback, out var button)
            || !symbols.TryGetValue(SetScrollCallback, out var scroll))
        {
            return null;
        }

        var bias = (long)anchor - (long)anchorValue;
        return ((nint)((long)button + bias), (nint)((long)scroll + bias));
    }

    /// <summary>The file mapped at <paramref name="address"/>, from the process's memory map.</summary>
    private static string? LibraryPath(nint address)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                var range = fields[0].Split('-');
                if (fields.Length < 6
                    || !ulong.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                    || !ulong.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end))
                {
                    continue;
                }

                if ((ulong)address >= start && (ulong)address < end)
                {
                    var file = fields[5].Trim();
                    return file.StartsWith('/') ? file : null;
                }
            }
        }
        catch (IOException)
        {
        }

        return null;
    }
}
