namespace Veltrom;

/// <summary>The UI framework's signals (category, name, value) as the shell sends them.</summary>
public interface ISignalHost
{
    void Send(string category, string name, object? value);

    /// <summary>The name of the flow graph's active node.</summary>
    string CurrentFlowNodeName { get; }
}
