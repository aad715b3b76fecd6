using System.Globalization;
using System.Numerics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// A currency counter of a top bar: the first amount shows at once, later changes count up or down with a pulse of
/// the icon when the effect is on.
/// </summary>
public abstract class CurrencyIndicator : Component
{
    private const float CountSeconds = 0.5f;
    private const float PulseSeconds = 0.2f;
    private const int PulseHalfLoops = 6;

    public Label? _textCount;
    public SceneObject? _icon;
    public bool _numberingEffectUse;
    public bool _isInit;
    public int _currentValue;
    public int _nextValue;

    private int _countFrom;
    private float _countElapsed = -1f;
    private float _pulseElapsed = -1f;

    /// <summary>True while the number or the icon is still moving.</summary>
    public bool IsAnimating => _countElapsed >= 0f || _pulseElapsed >= 0f;

    protected override void Start()
    {
        _textCount ??= SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        Register();
    }

    protected abstract void Register();

    protected void ShowCount(int __newCount)
    {
        _nextValue = __newCount;
        StopEffects();
        if (_numberingEffectUse && SceneObject.ActiveInHierarchy && _currentValue != _nextValue && _isInit)
        {
            _countFrom = _currentValue;
            _countElapsed = 0f;
            if (_icon is not null)
            {
                _icon.Transform.LocalScale = Vector3.One;
                _pulseElapsed = 0f;
            }
        }
        else
        {
            SetLabel(__newCount);
        }

        _isInit = true;
        _currentValue = _nextValue;
    }

    protected override void Update()
    {
        var delta = World.Clock.DeltaTime;
        if (_countElapsed >= 0f)
        {
            _countElapsed += delta;
            var t = Math.Min(1f, _countElapsed / CountSeconds);
            SetLabel((int)Math.Round(_countFrom + ((long)_nextValue - _countFrom) * (double)t, MidpointRounding.AwayFromZero));
            if (t >= 1f)
            {
                _countElapsed = -1f;
            }
        }

        if (_pulseElapsed >= 0f && _icon is not null)
        {
            _pulseElapsed += delta;
            var halfLoop = Math.Min(PulseHalfLoops, _pulseElapsed / PulseSeconds);
            var whole = (int)halfLoop;
            var phase = halfLoop - whole;
            var rising = whole % 2 == 0;
            var scale = whole >= PulseHalfLoops ? 1f : 1f + 0.2f * (rising ? phase : 1f - phase);
            _icon.Transform.LocalScale = new Vector3(scale, scale, 1f);
            if (whole >= PulseHalfLoops)
            {
                _pulseElapsed = -1f;
            }
        }
    }

    /// <summary>A new amount cuts the running count and pulse short, so two changes never fight over the label.</summary>
    private void StopEffects()
    {
        _countElapsed = -1f;
        _pulseElapsed = -1f;
        if (_icon is not null)
        {
            _icon.Transform.LocalScale = Vector3.One;
        }
    }

    private void SetLabel(int __value)
    {
        if (_textCount is not null)
        {
            _textCount.Text = string.Format(CultureInfo.CurrentCulture, "{0:#,0}", __value);
        }
    }
}
