namespace Platform.Text;

/// <summary>A run placed on a line: <see cref="X"/> is its left edge from the line's left edge.</summary>
public readonly record struct TextLineRun(TextRun Run, float X, float Width);
