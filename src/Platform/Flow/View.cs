using System.Collections;
using Platform.Runtime;

namespace Platform.Flow;

/// <summary>
/// A screen that the flow graph shows and hides by name. Its object is active while it shows; the animations,
/// when set, run between <see cref="ShowStarted"/> and <see cref="Shown"/> and between <see cref="HideStarted"/>
/// and <see cref="Hidden"/>. Showing a view that shows, or hiding one that is hidden, does nothing.
/// </summary>
public sealed class View : Component
{
    private readonly Presence _presence;
    private string? _viewName;

    public View() => _presence = new Presence(this, startsHidden: false);

    public event Action? ShowStarted { add => _presence.ShowStarted += value; remove => _presence.ShowStarted -= value; }

    public event Action? Shown { add => _presence.Shown += value; remove => _presence.Shown -= value; }

    public event Action? HideStarted { add => _presence.HideStarted += value; remove => _presence.HideStarted -= value; }

    public event Action? Hidden { add => _presence.Hidden += value; remove => _presence.Hidden -= value; }

    /// <summary>The name the flow graph knows the view by; the object's name when not set.</summary>
    public string ViewName { get => _viewName ?? SceneObject.Name; set => _viewName = value; }

    public Func<IEnumerator>? ShowAnimation { get => _presence.ShowAnimation; set => _presence.ShowAnimation = value; }

    public Func<IEnumerator>? HideAnimation { get => _presence.HideAnimation; set => _presence.HideAnimation = value; }

    /// <summary>True from the start of a show until the start of a hide.</summary>
    public bool IsShowing => _presence.IsShowing;

    /// <summary>True while the object is active: showing, shown or still hiding.</summary>
    public bool IsVisible => _presence.IsVisible;

    public void Show(bool instant = false) => _presence.Show(instant);

    public void Hide(bool instant = false) => _presence.Hide(instant);

    /// <summary>Views of the loaded scenes by name, hidden ones included.</summary>
    public static IEnumerable<View> FindAll(World world, string viewName) =>
        world.FindAll<View>(includeInactive: true).Where(v => v.ViewName == viewName);
}
