using System.Collections;
using System.Globalization;
using Platform.Flow;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The countdown before a choice's interstitial: 3.2 seconds on the clock, shown as whole seconds (3, 2, 1, 0);
/// it cannot be closed, and at its end the popup hides and the interstitial is asked for.
/// </summary>
public sealed class PopupAdvertisementShow : Component
{
    public const float COUNTDOWN_SECONDS = 3.2f;

    public bool isTimerOn;
    public Label? textTimer;
    public float timer = 5f;
    public float maxTimer;

    private bool _isFinished;

    /// <summary>Bound to the popup's show event.</summary>
    public void StartTimer()
    {
        if (isTimerOn)
        {
            return;
        }

        isTimerOn = true;
        StartRoutine(RoutineTimer());
    }

    private IEnumerator RoutineTimer()
    {
        yield return null;
        timer = maxTimer = COUNTDOWN_SECONDS;
        while (timer > 0f)
        {
            timer -= World.Clock.DeltaTime;
            if (textTimer is not null)
            {
                textTimer.Text = Math.Round(Math.Max(0f, timer), MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
            }

            yield return null;
        }

        yield return null;
        _isFinished = true;
        SceneObject.GetComponentInParent<Popup>()?.Hide();
        AdManager.main?.ShowInGameInterstitial();
    }

    /// <summary>
    /// Bound to the popup's hide: a countdown closed from outside before its end (every popup told to close) shows
    /// no ad, and the stage it held goes on.
    /// </summary>
    public void OnPopupHidden()
    {
        if (!_isFinished)
        {
            _isFinished = true;
            AdManager.main?.SetFrontAdStatus(false);
        }
    }
}
