/*
 * Replays short scripts of view actions and compares the names left in CommonView.ListActiveViews,
 * order included. The registry is static, so it is cleared before and after each test to keep
 * views of one case out of the next.
 */
using Client.Tests.Shell;
using Platform.Flow;
using Platform.Hosting;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Lobby;

public sealed class CommonViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public CommonViewTests() => CommonView.ClearActiveViews();

    public void Dispose() => CommonView.ClearActiveViews();

    /// <summary>
    /// Adds nothing, so the cases exercise the behaviour inherited from CommonView alone.
    /// </summary>
    private sealed class PlainView : CommonView
    {
    }

    private (View Flow, PlainView View) MakeView(string name)
    {
        var obj = new SceneObject(_host.World, name);
        var flow = obj.AddComponent<View>();
        var view = obj.AddComponent<PlainView>();
        // Views start inactive, so a view is shown only by a step of the script.
        obj.SetActive(false);
        return (flow, view);
    }

    public static TheoryData<string, string[]> Cases => new()
    {
        // Steps: "show X", "hide X", "destroy X", "clear", "prune"; the expected list, in order.
        { "show a|show a", ["a"] },
        { "show a|show b|hide a", ["b"] },
        { "hide a|show b", ["b"] },
        { "show a|show b|clear", [] },
        { "show a|show b|show c|destroy b|prune", ["a", "c"] },
        { "show a|show b|destroy a|destroy b|prune", [] },
        { "show a|destroy a", ["a"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_registry_follows_show_and_hide_starts_and_keeps_destroyed_views_until_pruned(string steps, string[] expected)
    {
        // A view is made at its first mention, so "hide a" can come first and act on a view that
        // was never shown.
        var views = new Dictionary<string, (View Flow, PlainView View)>();
        (View Flow, PlainView View) Of(string name) => views.TryGetValue(name, out var v) ? v : views[name] = MakeView(name);
        foreach (var step in steps.Split('|'))
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                case "show": Of(parts[1]).Flow.Show(instant: true); break;
                case "hide": Of(parts[1]).Flow.Hide(instant: true); break;
                case "destroy": Of(parts[1]).Flow.SceneObject.Destroy(); break;
                case "clear": CommonView.ClearActiveViews(); break;
                case "prune": CommonView.DeleteDumpViews(); break;
            }

            // The host advances one frame after each step, so a destroy has been processed before
            // a prune follows.
            _host.Step();
        }

        // In "show a|destroy a" this reads the name of a destroyed view, which is still listed
        // because nothing pruned it.
        Assert.Equal(expected, CommonView.ListActiveViews.Select(v => v.SceneObject.Name));
    }
}
