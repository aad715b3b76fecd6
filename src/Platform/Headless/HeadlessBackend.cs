using Platform.Audio;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Text;

namespace Platform.Headless;

/// <summary>No window and no sound device; used by tests and by tools that run the game without a screen.</summary>
public sealed class HeadlessBackend(Clock clock) : IBackend
{
    public IGraphicsDevice Graphics { get; } = new HeadlessGraphicsDevice();

    public IAudioDevice Audio { get; } = new HeadlessAudioDevice(clock);

    public ITextMeasurer Text { get; } = new HeadlessTextMeasurer();
}
