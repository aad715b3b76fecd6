namespace Platform.Ui;

public enum TextOverflow
{
    /// <summary>Every line that reaches into the rectangle is drawn, cut at its edges.</summary>
    Overflow,

    /// <summary>Only whole lines that fit the rectangle are drawn, and nothing outside it.</summary>
    Truncate,
}
