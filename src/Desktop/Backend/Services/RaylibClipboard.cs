using Platform.Services;
using Raylib_cs;

namespace Desktop.Backend.Services;

/// <summary>The system clipboard, through the window's own clipboard calls (main thread, with the window open).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string Text
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value);
    }
}
