using Platform.Graphics;

namespace Platform.Text;

/// <summary>A stretch of text with one look, as rich-text tags split it.</summary>
public readonly record struct TextRun(string Text, bool Bold = false, Color? Color = null);
