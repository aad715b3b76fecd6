using Platform.Runtime;

namespace Platform.Ui;

/// <summary>
/// Runs the layout pass once a frame, after late updates, over the root canvases in which something changed: a
/// layout value, or the world's structure (objects and components added, removed, moved, shown, hidden, enabled
/// or disabled), or the screen's size.
/// </summary>
public sealed class LayoutSystem : IFrameSystem
{
    private long _structure = -1;
    private (int, int) _screen;

    public FramePhase Phase => FramePhase.Late;

    public static LayoutSystem Of(World world) => SystemLookup.GetOrAdd(world, () => new LayoutSystem());

    public void Tick(World world)
    {
        var screen = (world.Display.Width, world.Display.Height);
        var all = world.StructureVersion != _structure || screen != _screen;
        var canvases = world.Registry<Canvas>().Items;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if ((all || canvas.LayoutDirty) && canvas.IsRoot)
            {
                canvas.LayoutDirty = false;
                LayoutRebuilder.Rebuild(canvas.SceneObject);
            }
        }

        // Read after the pass: what the pass does is not news to the next frame.
        _structure = world.StructureVersion;
        _screen = screen;
    }
}
