using Platform.Runtime;
using Platform.Ui;

namespace Platform.Flow;

/// <summary>
/// A progress bar from 0 to 1. <see cref="SetProgressAt"/> moves the shown value to the target over
/// <see cref="Duration"/> seconds of unscaled time (a new target starts a new move from where the bar is);
/// an instant set jumps there. The value is shown as the fill amount of <see cref="Fill"/> when one is set, and
/// told through <see cref="ValueChanged"/>.
/// </summary>
public sealed class ProgressBar : Component
{
    private float _from;
    private float _elapsed;
    private bool _moving;

    public event Action<float>? ValueChanged;

    public Image? Fill { get; set; }

    public float Duration { get; set; } = 0.5f;

    /// <summary>The value shown now.</summary>
    public float Value { get; private set; }

    /// <summary>The value the bar is moving to (or rests at).</summary>
    public float Target { get; private set; }

    public bool IsAnimating => _moving;

    public void SetProgressAt(float target, bool instant = false)
    {
        Target = Math.Clamp(target, 0f, 1f);
        if (instant || Duration <= 0f)
        {
            _moving = false;
            Show(Target);
            return;
        }

        _from = Value;
        _elapsed = 0f;
        _moving = _from != Target;
    }

    protected internal override void Update()
    {
        if (!_moving)
        {
            return;
        }

        _elapsed += World.Clock.UnscaledDeltaTime;
        var t = Math.Clamp(_elapsed / Duration, 0f, 1f);
        _moving = t < 1f;
        Show(_from + (Target - _from) * t);
    }

    private void Show(float value)
    {
        if (Fill is not null)
        {
            Fill.FillAmount = value;
        }

        if (value == Value)
        {
            return;
        }

        Value = value;
        ValueChanged?.Invoke(value);
    }
}
