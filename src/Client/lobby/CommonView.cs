using Platform.Flow;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// Base of every full-screen view. The flow graph shows and hides views; the hooks are bound to its show-start,
/// shown and hide-start events, and a registry keeps the views that are showing.
/// </summary>
public abstract class CommonView : Component
{
    /// <summary>Views that started showing and have not started hiding, in that order; survives scene loads.</summary>
    public static List<CommonView> ListActiveViews => ClientContext.Current.CommonView.ListActiveViews;

    /// <summary>The hooks follow the flow framework's view on the same object.</summary>
    protected override void Awake()
    {
        if (GetComponent<View>() is { } view)
        {
            view.ShowStarted += OnStartView;
            view.Shown += OnView;
            view.HideStarted += OnHideView;
        }
    }

    public virtual void OnStartView()
    {
        if (!ListActiveViews.Contains(this))
        {
            ListActiveViews.Add(this);
        }
    }

    public virtual void OnView()
    {
    }

    public virtual void OnHideView() => ListActiveViews.Remove(this);

    public static void ClearActiveViews() => ListActiveViews.Clear();

    /// <summary>Drops entries whose scene object is gone (a scene unload runs no hide hooks).</summary>
    public static void DeleteDumpViews()
    {
        for (var i = ListActiveViews.Count - 1; i >= 0; i--)
        {
            if (!Component.IsAlive(ListActiveViews[i]) || !SceneObject.IsAlive(ListActiveViews[i].SceneObject))
            {
                ListActiveViews.RemoveAt(i);
            }
        }
    }
}
