namespace Platform.Runtime;

/// <summary>
/// Handlers of a one-time completion: those added before it fires run when it fires, those added after run at once.
/// </summary>
public sealed class Completion<T>
{
    private Action<T>? _handlers;
    private T? _value;

    public bool HasFired { get; private set; }

    public void Add(Action<T>? handler)
    {
        if (handler is null)
        {
            return;
        }

        if (HasFired)
        {
            handler(_value!);
        }
        else
        {
            _handlers += handler;
        }
    }

    public void Remove(Action<T>? handler) => _handlers -= handler;

    public void Fire(T value)
    {
        if (HasFired)
        {
            return;
        }

        HasFired = true;
        _value = value;
        var handlers = _handlers;
        _handlers = null;
        handlers?.Invoke(value);
    }
}
