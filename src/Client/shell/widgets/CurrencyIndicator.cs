using System.Globalization;
using System.Numerics;
using Platform.Runtime;
using Platform.Tweens;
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
    private const float PulseScale = 1.2f;
    private const int PulseLoops = 6;

    public Label? _textCount;
    public SceneObject? _icon;
    public bool _numberingEffectUse;
    public bool _isInit;
    public int _currentValue;
    public int _nextValue;

    /// <summary>True while the number or the icon is still moving.</summary>
    public bool IsAnimating => this.IsTweening() || (_icon is not null && TweenSystem.Of(World).IsTweening(_icon.Transform));

    protected override void Start()
    {
        _textCount ??= SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        Register();
    }

    protected abstract void Register();

    protected void ShowCount(int __newCount)
    {
        _nextValue = __newCount;
        // A new amount cuts the running count and pulse short, so two changes never fight over the label.
        this.KillTweens();
        _icon?.Transform.KillTweens();
        if (_icon is not null)
        {
            _icon.Transform.LocalScale = Vector3.One;
        }

        if (_numberingEffectUse && SceneObject.ActiveInHierarchy && _currentValue != _nextValue && _isInit)
        {
            TweenSystem.Of(World).Counter(_currentValue, _nextValue, CountSeconds, SetLabel, this);
            // An even number of back-and-forth loops ends at the starting scale.
            _icon?.Transform.TweenLocalScale(PulseScale, PulseSeconds).SetLoops(PulseLoops, LoopType.Yoyo);
        }
        else
        {
            SetLabel(__newCount);
        }

        _isInit = true;
        _currentValue = _nextValue;
    }

    private void SetLabel(int __value)
    {
        if (_textCount is not null)
        {
            _textCount.Text = string.Format(CultureInfo.CurrentCulture, "{0:#,0}", __value);
        }
    }
}
