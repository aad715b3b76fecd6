using Platform.Runtime;

namespace Platform.Ui;

/// <summary>
/// An element the player acts on. It ignores the pointer while not interactable (itself or a canvas group above
/// it). Its state (normal, highlighted under the pointer, pressed, disabled) shows on <see cref="TargetGraphic"/>
/// as a tint multiplied into the graphic's own colour, so scene code keeps that colour; a selectable whose look
/// scene code sets itself uses <see cref="SelectableTransition.None"/>. The tint changes only when the state does:
/// the event system, the interactable flags and the component's enabling tell it.
/// </summary>
public abstract class Selectable : Component
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private SelectableTransition _transition = SelectableTransition.ColorTint;
    private SelectableColors _colors = SelectableColors.Default;
    private bool _pointerDown;
    private bool _pointerInside;

    private protected Selectable()
    {
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                Refresh(instant: false);
            }
        }
    }

    /// <summary>The graphic that shows the element and its state.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic == value)
            {
                return;
            }

            ClearTint();
            _targetGraphic = value;
            Refresh(instant: true, force: true);
        }
    }

    public SelectableTransition Transition
    {
        get => _transition;
        set
        {
            if (_transition == value)
            {
                return;
            }

            ClearTint();
            _transition = value;
            Refresh(instant: true, force: true);
        }
    }

    public SelectableColors Colors
    {
        get => _colors;
        set
        {
            if (_colors != value)
            {
                _colors = value;
                Refresh(instant: false, force: true);
            }
        }
    }

    /// <summary>The state shown now (normal while the component is not active and enabled).</summary>
    public SelectableState State { get; private set; }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && UiTraversal.GroupsAllowInteraction(SceneObject);

    protected internal override void OnEnable() => Refresh(instant: true, force: true);

    protected internal override void OnDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
        State = SelectableState.Normal;
        ShowTint(instant: true);
    }

    /// <summary>A pointer went down on the element, or its press ended.</summary>
    internal void SetPointerDown(bool down)
    {
        if (_pointerDown != down)
        {
            _pointerDown = down;
            Refresh(instant: false);
        }
    }

    /// <summary>The pointer came over the element or left it.</summary>
    internal void SetPointerInside(bool inside)
    {
        if (_pointerInside != inside)
        {
            _pointerInside = inside;
            Refresh(instant: false);
        }
    }

    /// <summary>A canvas group above changed whether it lets its subtree be interacted with.</summary>
    internal void GroupsChanged() => Refresh(instant: false);

    private SelectableState Evaluate()
    {
        if (!Interactable || !UiTraversal.GroupsAllowInteraction(SceneObject))
        {
            return SelectableState.Disabled;
        }

        // A press dragged off the element shows normal: letting go there will not act.
        if (_pointerInside)
        {
            return _pointerDown ? SelectableState.Pressed : SelectableState.Highlighted;
        }

        return SelectableState.Normal;
    }

    private void Refresh(bool instant, bool force = false)
    {
        // An inactive element takes its state when it is enabled again.
        if (!IsAttached || !IsActiveAndEnabled)
        {
            return;
        }

        var state = Evaluate();
        if (state == State && !force)
        {
            return;
        }

        State = state;
        ShowTint(instant);
    }

    private void ShowTint(bool instant)
    {
        if (_transition != SelectableTransition.ColorTint || _targetGraphic is not { IsDestroyed: false } graphic || !IsAttached)
        {
            return;
        }

        var tint = _colors.Of(State);
        var fades = TintFades.Of(World);
        if (instant || _colors.FadeDuration <= 0f || !graphic.IsAttached || !graphic.IsActiveAndEnabled)
        {
            fades.Set(graphic, tint);
        }
        else
        {
            fades.Start(graphic, tint, _colors.FadeDuration);
        }
    }

    /// <summary>Gives a graphic this element no longer tints its own colour back.</summary>
    private void ClearTint()
    {
        if (_transition == SelectableTransition.ColorTint && _targetGraphic is { IsDestroyed: false } graphic && IsAttached)
        {
            TintFades.Of(World).Set(graphic, Platform.Graphics.Color.White);
        }
    }
}
