namespace Platform.Ui;

/// <summary>What part of a filled image shows: <see cref="Amount"/> from 0 to 1 of the shape, grown from <see cref="Origin"/>.</summary>
public readonly record struct ImageFill(FillMethod Method, int Origin, float Amount, bool Clockwise);
