using System.Collections;
using Platform.Runtime;

namespace Platform.Flow;

/// <summary>
/// The show and hide cycle shared by views and popups: the object is active while showing, shown or hiding;
/// an animation, when given, runs between the start event and the end event of each change. Unless it starts
/// hidden, an object that is active before any show counts as shown.
/// </summary>
internal sealed class Presence(Component owner, bool startsHidden)
{
    private enum State
    {
        Hidden,
        Showing,
        Shown,
        Hiding,
    }

    private State? _state = startsHidden ? State.Hidden : null;
    private Routine? _animation;
    private Routine? _running;

    public event Action? ShowStarted;

    public event Action? Shown;

    public event Action? HideStarted;

    public event Action? Hidden;

    /// <summary>Runs after the handlers of <see cref="Hidden"/>.</summary>
    public Action? AfterHidden { get; set; }

    public Func<IEnumerator>? ShowAnimation { get; set; }

    public Func<IEnumerator>? HideAnimation { get; set; }

    /// <summary>From the start of a show to the start of a hide; an active object never shown counts as shown.</summary>
    public bool IsShowing => Current is State.Showing or State.Shown;

    public bool IsVisible => Current != State.Hidden;

    private State Current => _state ?? (owner.SceneObject.ActiveSelf ? State.Shown : State.Hidden);

    public void Show(bool instant)
    {
        if (IsShowing)
        {
            return;
        }

        Stop();
        _state = State.Showing;
        owner.SceneObject.SetActive(true);
        ShowStarted?.Invoke();
        if (_state != State.Showing)
        {
            return;
        }

        Animate(instant ? null : ShowAnimation, FinishShow);
    }

    public void Hide(bool instant)
    {
        if (!IsShowing || owner.IsDestroyed)
        {
            return;
        }

        Stop();
        _state = State.Hiding;
        HideStarted?.Invoke();
        if (_state != State.Hiding)
        {
            return;
        }

        Animate(instant ? null : HideAnimation, FinishHide);
    }

    private void Animate(Func<IEnumerator>? animation, Action finish)
    {
        if (animation is null || !owner.IsActiveAndEnabled)
        {
            finish();
            return;
        }

        // The animation runs as a routine of its own, so that one that throws is reported by the routines and
        // the change still ends: a popup stuck half hidden would hold its queue for good.
        var running = owner.StartRoutine(animation());
        if (!running.IsRunning)
        {
            finish();
            return;
        }

        _animation = running;
        _running = owner.StartRoutine(Run(running, finish));
    }

    private static IEnumerator Run(Routine animation, Action finish)
    {
        yield return animation;
        finish();
    }

    private void Stop()
    {
        _running?.Stop();
        _animation?.Stop();
        _running = null;
        _animation = null;
    }

    private void FinishShow()
    {
        _running = null;
        _animation = null;
        _state = State.Shown;
        Shown?.Invoke();
    }

    private void FinishHide()
    {
        _running = null;
        _animation = null;
        _state = State.Hidden;
        owner.SceneObject.SetActive(false);
        Hidden?.Invoke();
        AfterHidden?.Invoke();
    }
}
