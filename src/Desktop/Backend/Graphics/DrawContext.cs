using Desktop.Backend.Text;

namespace Desktop.Backend.Graphics;

/// <summary>What drawing code of a frame works with.</summary>
public sealed record DrawContext(Painter Painter, TextPainter Text, TextLayoutEngine Layouts, RaylibGraphicsDevice Devices);
