/*
 * Builds the showcase scene in a headless world and in the window's world, runs one frame in each
 * and expects the same names and rectangles in the same order. More than 20 rectangles are
 * required, so two nearly empty lists cannot pass as agreement.
 */
using Desktop.Scenes;
using Platform.Runtime;
using Platform.Ui;

namespace Desktop.Tests.Drawing;

[Collection(WindowCollection.Name)]
public sealed class LayoutAgreementTests(WindowFixture window)
{
    [DisplayFact]
    public void Headless_and_desktop_lay_out_the_same_tree_alike()
    {
        var headless = new World();
        var onHeadless = Rectangles(headless, headless.Tick);
        var onDesktop = Rectangles(window.Host.World, window.Host.Frame);

        Assert.True(onDesktop.Count > 20);
        Assert.Equal(onHeadless, onDesktop);
    }

    private static List<(string, Platform.Graphics.Rect)> Rectangles(World world, Action<float> frame)
    {
        world.MakeCurrent();
        // The window's world may already hold objects, so those present beforehand are left out of
        // both the comparison and the clean-up.
        var before = world.AllObjects().ToHashSet();
        ShowcaseScene.Build(world);
        frame(0.02f);
        var built = world.AllObjects().Where(o => !before.Contains(o)).ToArray();
        var rects = built.SelectMany(o => o.GetComponents<RectTransform>())
            .Select(r => (r.SceneObject.Name, r.CanvasRect)).ToList();
        foreach (var root in built.Where(o => o.Parent is null))
        {
            root.Destroy();
        }

        return rects;
    }
}
