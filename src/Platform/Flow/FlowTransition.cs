namespace Platform.Flow;

/// <summary>On the signal (<see cref="Category"/>, <see cref="Name"/>) while in <see cref="From"/> (any node when null), go to <see cref="To"/>.</summary>
public sealed record FlowTransition(string? From, string Category, string Name, string To);
