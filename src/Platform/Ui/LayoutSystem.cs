using Platform.Runtime;

namespace Platform.Ui;

/// <summary>Runs the layout pass over every canvas once a frame, after late updates.</summary>
public sealed class LayoutSystem : IFrameSystem
{
    public FramePhase Phase => FramePhase.Late;

    public static LayoutSystem Of(World world) => SystemLookup.GetOrAdd(world, () => new LayoutSystem());

    public void Tick(World world) => LayoutRebuilder.ForceUpdateCanvases(world);
}
