using Platform.Audio;
using Platform.Graphics;
using Platform.Text;

namespace Platform.Runtime;

/// <summary>What draws, sounds and measures: the desktop window or the headless stand-in used by tests.</summary>
public interface IBackend
{
    IGraphicsDevice Graphics { get; }

    IAudioDevice Audio { get; }

    ITextMeasurer Text { get; }
}
