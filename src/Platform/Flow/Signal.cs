namespace Platform.Flow;

/// <summary>
/// A UI signal. <see cref="Value"/> is a text, an object handed to whoever reacts, or nothing;
/// <see cref="Message"/> is an optional text that travels with an object value.
/// </summary>
public sealed record Signal(string Category, string Name, object? Value = null, string Message = "")
{
    public bool HasValue => Value is not null;

    /// <summary>The value when it is a text.</summary>
    public string? Text => Value as string;

    public T? ValueAs<T>() where T : class => Value as T;
}
