using Platform.Text;

namespace Platform.Ui;

/// <summary>
/// A line of a label placed in element space: its left edge at <see cref="X"/> and its top at <see cref="Top"/>
/// (y up, so the line covers Top - Height to Top). Each run's X is from the line's left edge.
/// </summary>
public sealed record LabelLine(TextLine Line, float X, float Top, float Height);
