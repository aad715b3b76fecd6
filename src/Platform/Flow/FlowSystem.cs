using Platform.Runtime;
using Platform.Ui;

namespace Platform.Flow;

/// <summary>
/// The view, popup and signal framework of a world: its signals and its popups. It is a frame system so that each
/// world holds exactly one; it has no work of its own per frame.
/// </summary>
public sealed class FlowSystem : IFrameSystem
{
    private FlowSystem(World world)
    {
        Signals = new SignalHub();
        Popups = new PopupManager(world);
    }

    public SignalHub Signals { get; }

    public PopupManager Popups { get; }

    public FramePhase Phase => FramePhase.Update;

    /// <summary>The framework of <paramref name="world"/>, made on first use.</summary>
    public static FlowSystem Of(World world) => SystemLookup.GetOrAdd(world, static w => new FlowSystem(w));

    public void Tick(World world)
    {
    }
}
