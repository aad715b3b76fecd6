namespace Platform.Models;

/// <summary>One parameter's value over a motion's time, from keys in rising time order.</summary>
public sealed class MotionCurve
{
    private readonly MotionKey[] _keys;

    public MotionCurve(string parameter, IReadOnlyList<MotionKey> keys)
    {
        if (keys.Count == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        Parameter = parameter;
        _keys = [.. keys];
    }

    public string Parameter { get; }

    public IReadOnlyList<MotionKey> Keys => _keys;

    /// <summary>The value at <paramref name="time"/>; before the first key and after the last the end keys hold.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        if (time >= keys[^1].Time)
        {
            return keys[^1].Value;
        }

        // The last key at or before the time.
        int low = 0, high = keys.Length - 1;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (keys[middle].Time <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        var from = keys[low];
        if (from.Stepped)
        {
            return from.Value;
        }

        var to = keys[high];
        return from.Value + (to.Value - from.Value) * ((time - from.Time) / (to.Time - from.Time));
    }
}
