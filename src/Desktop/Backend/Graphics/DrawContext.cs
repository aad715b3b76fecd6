using Desktop.Backend.Text;

namespace Desktop.Backend.Graphics;

/// <summary>What drawing code of a frame works with.</summary>
public sealed record DrawContext(Painter Painter, UiRenderer Ui, TextShaper Shaper, RaylibGraphicsDevice Devices);
