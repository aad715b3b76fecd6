namespace Platform.Models;

/// <summary>A parameter of a built model; setting a value keeps it within min and max.</summary>
public sealed class ModelParameter
{
    private float _value;

    internal ModelParameter(ParameterDefinition definition, int index)
    {
        Id = definition.Id;
        Min = definition.Min;
        Max = definition.Max;
        Default = definition.Default;
        Index = index;
        _value = Default;
    }

    public string Id { get; }

    public float Min { get; }

    public float Max { get; }

    public float Default { get; }

    public int Index { get; }

    public float Value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? Default : Math.Clamp(value, Min, Max);
    }

    public void Reset() => _value = Default;
}
