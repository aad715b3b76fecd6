using System.Collections;
using Platform.Runtime;
using Platform.Ui;

namespace Platform.Flow;

/// <summary>
/// A named popup made by its registered builder. Text slots are its labels and button slots its buttons, in
/// order; a slot the popup lacks is ignored, since scene data may leave one out. A click on a slot button runs
/// the slot's action and then hides the popup when <see cref="HideOnButtonClick"/> is set. Its components wake
/// when it first shows; once hidden it is destroyed. <see cref="AutoHideSeconds"/>, when set, hides it that long
/// after it has shown.
/// </summary>
public sealed class Popup : Component
{
    private readonly Presence _presence;
    private readonly Dictionary<int, Action?> _actions = [];
    private readonly List<Button> _buttons = [];
    private PopupManager? _manager;
    private bool _destroyedRaised;

    public Popup() => _presence = new Presence(this, startsHidden: true);

    public event Action? ShowStarted { add => _presence.ShowStarted += value; remove => _presence.ShowStarted -= value; }

    public event Action? Shown { add => _presence.Shown += value; remove => _presence.Shown -= value; }

    public event Action? HideStarted { add => _presence.HideStarted += value; remove => _presence.HideStarted -= value; }

    public event Action? Hidden { add => _presence.Hidden += value; remove => _presence.Hidden -= value; }

    public event Action? Destroyed;

    public string PopupName { get; internal set; } = "";

    public List<Label> TextSlots { get; } = [];

    public IReadOnlyList<Button> ButtonSlots => _buttons;

    public bool HideOnButtonClick { get; set; } = true;

    public float? AutoHideSeconds { get; set; }

    public Func<IEnumerator>? ShowAnimation { get => _presence.ShowAnimation; set => _presence.ShowAnimation = value; }

    public Func<IEnumerator>? HideAnimation { get => _presence.HideAnimation; set => _presence.HideAnimation = value; }

    /// <summary>True from the start of its show until the start of its hide.</summary>
    public bool IsShowing => _presence.IsShowing;

    /// <summary>True from the start of its show until it has hidden.</summary>
    public bool IsVisible => _presence.IsVisible;

    /// <summary>The queue it waits in or was shown from, if any.</summary>
    public string? QueueName { get; internal set; }

    public void AddButtonSlot(Button button)
    {
        var index = _buttons.Count;
        _buttons.Add(button);
        button.Clicked += () => OnSlotClicked(index);
    }

    public void SetText(int slot, string text)
    {
        if (slot >= 0 && slot < TextSlots.Count)
        {
            TextSlots[slot].Text = text;
        }
    }

    public void SetButtonAction(int slot, Action? action) => _actions[slot] = action;

    /// <summary>Shows the popup now, over whatever shows.</summary>
    public void Show() => Manager.ShowNow(this);

    /// <summary>Shows the popup when the popups queued before it on the same queue have hidden.</summary>
    public void AddToQueue(string queueName = PopupManager.DefaultQueue) => Manager.Enqueue(this, queueName);

    public void Hide(bool instant = false) => _presence.Hide(instant);

    internal void Attach(PopupManager manager) => _manager = manager;

    internal void BeginShow()
    {
        _presence.Show(instant: false);
        if (AutoHideSeconds is { } seconds && IsActiveAndEnabled)
        {
            StartRoutine(AutoHide(seconds));
        }
    }

    internal void AfterHidden(Action onHidden) => _presence.AfterHidden = onHidden;

    /// <summary>Raises <see cref="Destroyed"/> once, also for a popup destroyed before it ever showed.</summary>
    internal void NotifyDestroyed()
    {
        if (_destroyedRaised)
        {
            return;
        }

        _destroyedRaised = true;
        Destroyed?.Invoke();
    }

    protected internal override void OnDestroy() => NotifyDestroyed();

    private PopupManager Manager => _manager ?? throw new InvalidOperationException("The popup was not made by a popup manager.");

    private IEnumerator AutoHide(float seconds)
    {
        yield return Wait.SecondsRealtime(seconds);
        Hide();
    }

    private void OnSlotClicked(int index)
    {
        if (_actions.GetValueOrDefault(index) is { } action)
        {
            action();
        }

        if (HideOnButtonClick)
        {
            Hide();
        }
    }
}
