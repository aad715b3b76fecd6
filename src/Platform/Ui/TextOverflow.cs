namespace Platform.Ui;

public enum TextOverflow
{
    /// <summary>All lines are drawn, past the rectangle if need be.</summary>
    Overflow,

    /// <summary>Only whole lines that fit the rectangle are drawn, and nothing outside it.</summary>
    Truncate,
}
