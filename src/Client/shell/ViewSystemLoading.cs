namespace Veltrom;

/// <summary>An empty view that the flow graph shows where the scene data places it.</summary>
public sealed class ViewSystemLoading : CommonView
{
}
