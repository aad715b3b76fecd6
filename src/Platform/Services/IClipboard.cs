namespace Platform.Services;

/// <summary>Text copy and paste; the desktop backend may put the system clipboard behind it.</summary>
public interface IClipboard
{
    string Text { get; set; }
}
