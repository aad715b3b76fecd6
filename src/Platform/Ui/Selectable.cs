using Platform.Runtime;

namespace Platform.Ui;

/// <summary>An element the player acts on. It ignores the pointer while not interactable (itself or a canvas group above it).</summary>
public abstract class Selectable : Component
{
    private protected Selectable()
    {
    }

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the element; scene code tints it (disabled looks are scene data).</summary>
    public Graphic? TargetGraphic { get; set; }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && UiTraversal.GroupsAllowInteraction(SceneObject);
}
