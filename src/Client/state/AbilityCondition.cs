namespace Veltrom;

/// <summary>A parsed comparison of one ability's current value.</summary>
public struct AbilityCondition
{
    public string speaker;
    public string abilityName;
    public string oper;
    public int value;

    public AbilityCondition(string __speaker, string __abilityName, string __oper, int __value)
    {
        speaker = __speaker;
        abilityName = __abilityName;
        oper = __oper;
        value = __value;
    }

    /// <summary>Compares a current value with the condition's value by its operator; no operator never holds.</summary>
    public readonly bool IsSatisfiedBy(int __currentValue) => oper switch
    {
        ">=" => __currentValue >= value,
        "<=" => __currentValue <= value,
        ">" => __currentValue > value,
        "<" => __currentValue < value,
        _ => false,
    };
}
