namespace Platform.Text;

/// <summary>The size of laid-out text in logical pixels.</summary>
public readonly record struct TextMetrics(float Width, float Height, int LineCount);
