using Platform.Runtime;

namespace Platform.Ui;

/// <summary>Puts the pointer event system and the layout pass into a world, once; canvases do it when they wake.</summary>
public static class UiSystems
{
    public static void Install(World world)
    {
        EventSystem.Of(world);
        LayoutSystem.Of(world);
    }
}
