/*
 * Builds the text, drawing and sound services once and wires them together by constructor, so they
 * share one painter, shaper and glyph atlas. Callers reach them through the concrete properties or
 * through the three interface views, which return the same objects.
 */
using Desktop.Backend.Audio;
using Desktop.Backend.Effects;
using Desktop.Backend.Graphics;
using Desktop.Backend.Text;
using Platform.Audio;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Text;

namespace Desktop.Backend;

/// <summary>The window's backend: raylib for pictures and sound, Skia and HarfBuzz for text.</summary>
public sealed class DesktopBackend : IBackend, IDisposable
{
    public DesktopBackend(Clock clock, FontLibrary fonts, bool verbose = false)
    {
        Fonts = fonts;
        Shaper = new TextShaper(fonts);
        Measurer = new SkiaTextMeasurer(Shaper);
        Glyphs = new GlyphAtlas();
        TextPainter = new TextPainter(Shaper, Glyphs);
        Devices = new RaylibGraphicsDevice();
        // No report callback is passed, so a missing sound device is announced on standard error
        // and the voices stay silent.
        Sound = new RaylibAudioDevice(clock, verbose: verbose);
        Labels = new LabelCache(Painter, TextPainter);
        Ui = new UiRenderer(Painter, TextPainter, Labels);
        Filters = new PostProcessor(Painter);
        Cameras = new CameraRenderer(Painter, Ui, Filters, new ParticlePainter(Painter));
    }

    public FontLibrary Fonts { get; }

    public TextShaper Shaper { get; }

    public SkiaTextMeasurer Measurer { get; }

    public GlyphAtlas Glyphs { get; }

    public TextPainter TextPainter { get; }

    public LabelCache Labels { get; }

    public RaylibGraphicsDevice Devices { get; }

    public RaylibAudioDevice Sound { get; }

    /// <summary>
    /// The initializer runs before the constructor body, which already hands this painter to the
    /// labels, UI, filters and cameras.
    /// </summary>
    public Painter Painter { get; } = new();

    public CameraRenderer Cameras { get; }

    public PostProcessor Filters { get; }

    public UiRenderer Ui { get; }

    public IGraphicsDevice Graphics => Devices;

    public IAudioDevice Audio => Sound;

    public ITextMeasurer Text => Measurer;

    /// <summary>Releases every native resource; must run while the window is still open.</summary>
    public void Dispose()
    {
        Sound.Dispose();
        Labels.Dispose();
        // Unloads its shaders only while the window is ready.
        Filters.Dispose();
        Glyphs.Dispose();
        Painter.Dispose();
        Devices.ReleaseAll();
        // The library came from the caller, but this backend ends its life, so it cannot be shared
        // beyond it.
        Fonts.Dispose();
    }
}
