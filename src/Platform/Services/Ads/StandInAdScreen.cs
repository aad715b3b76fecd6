/*
 * Builds a full-screen placeholder ad on a canvas of its own and runs it from a per-frame
 * countdown. Open creates the canvas, hands the new component its length and callbacks, and draws
 * the first number. Update then takes frame time off Remaining until either the early-close point
 * calls Close, or zero is reached, which pays a rewarded ad and reveals the close button. Both the
 * button and the early close end in Close, which destroys the scene object and reports through the
 * callback given to Open.
 */
using System.Globalization;
using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Platform.Services.Ads;

/// <summary>
/// The stand-in's full-screen ad: a placeholder over every screen and popup that counts the ad's length down on
/// the world clock and shows its close button at the end. Closing it, or the early close the stand-in was told to
/// make, removes it and reports the close.
/// </summary>
public sealed class StandInAdScreen : Component
{
    /// <summary>Above the popups: an ad is in front of everything.</summary>
    public const int SortOrder = PopupManager.CanvasSortOrder + 100;

    /// <summary>
    /// Seconds of play after which the ad closes itself; null lets it run to its end.
    /// </summary>
    private float? _earlyCloseAt;
    private bool _rewarded;
    private Action? _onReward;
    private Action? _onClosed;
    private float _length;
    /// <summary>
    /// Set by the first Close, so the close is reported at most once and Update stops counting.
    /// </summary>
    private bool _closed;

    /// <summary>Seconds left of the ad.</summary>
    public float Remaining { get; private set; }

    public Label? CountdownLabel { get; private set; }

    public Button? CloseButton { get; private set; }

    public bool IsCloseShown => CloseButton is not null && CloseButton.SceneObject.ActiveSelf;

    internal static StandInAdScreen Open(float seconds, float? earlyCloseAt, bool rewarded, Action onReward, Action onClosed)
    {
        var canvas = Canvas.Create("StandInAd", SortOrder);
        // The ad has to outlive a scene change, or its close would not be reported and the caller
        // would go on waiting.
        canvas.SceneObject.MarkSurvivesSceneLoads();
        var screen = canvas.SceneObject.AddComponent<StandInAdScreen>();
        screen._length = seconds;
        screen.Remaining = seconds;
        screen._earlyCloseAt = earlyCloseAt;
        screen._rewarded = rewarded;
        screen._onReward = onReward;
        screen._onClosed = onClosed;

        var backdrop = Fill("Backdrop", canvas.SceneObject);
        backdrop.SceneObject.AddComponent<Image>().Color = new Color(0.08f, 0.08f, 0.1f);
        Text(Place("Title", canvas.SceneObject, new Vector2(0.5f, 0.62f), new Vector2(640f, 80f)), "Advertisement", 48f);
        Text(Place("Kind", canvas.SceneObject, new Vector2(0.5f, 0.56f), new Vector2(640f, 50f)),
            rewarded ? "Rewarded ad (stand-in)" : "Ad (stand-in)", 28f);
        screen.CountdownLabel = Text(Place("Countdown", canvas.SceneObject, new Vector2(0.5f, 0.45f), new Vector2(240f, 160f)), "", 120f);

        // Anchored to the top right corner, then moved 70 units left and down so that it lies
        // inside the screen.
        var close = Place("Close", canvas.SceneObject, new Vector2(1f, 1f), new Vector2(90f, 90f), new Vector2(-70f, -70f));
        var closeImage = close.SceneObject.AddComponent<Image>();
        closeImage.Color = new Color(0.3f, 0.3f, 0.34f);
        screen.CloseButton = close.SceneObject.AddComponent<Button>();
        screen.CloseButton.TargetGraphic = closeImage;
        screen.CloseButton.Clicked += screen.Close;
        Text(Fill("X", close.SceneObject), "X", 48f);
        // Hidden until Update reaches zero, so the viewer has no button to press during the
        // countdown.
        close.SceneObject.SetActive(false);
        screen.ShowCountdown();
        return screen;
    }

    /// <summary>The viewer closes the ad; before its end it pays nothing.</summary>
    public void Close()
    {
        if (_closed)
        {
            return;
        }

        // Set before the callback runs, so a handler that calls Close again returns at once.
        _closed = true;
        SceneObject.Destroy();
        _onClosed?.Invoke();
    }

    protected internal override void Update()
    {
        if (_closed || Remaining <= 0f)
        {
            return;
        }

        // Unscaled time keeps the ad counting when game time is slowed or paused; the clamp stops
        // a long frame from leaving a negative rest.
        Remaining = Math.Max(0f, Remaining - World.Clock.UnscaledDeltaTime);
        // Elapsed time is length minus rest: a 5 second ad with an early close at 2.5 closes once
        // Remaining is 2.5 or less. Checked before the reward, so an early close pays nothing even
        // if one long frame also reaches zero.
        if (_earlyCloseAt is { } at && _length - Remaining >= at)
        {
            Close();
            return;
        }

        ShowCountdown();
        if (Remaining <= 0f)
        {
            // Reached once, because the guard at the top returns on later frames when Remaining is
            // zero.
            if (_rewarded)
            {
                _onReward?.Invoke();
            }

            CloseButton!.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Rounds up, so 4.2 seconds left reads "5" and "0" appears only when the countdown is over.
    /// </summary>
    private void ShowCountdown() =>
        CountdownLabel!.Text = ((int)Math.Ceiling(Remaining)).ToString(CultureInfo.InvariantCulture);

    private static RectTransform Fill(string name, SceneObject parent)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Stretch();
        return rect;
    }

    private static RectTransform Place(string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return rect;
    }

    private static Label Text(RectTransform rect, string text, float size)
    {
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Color.White;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RaycastTarget = false;
        return label;
    }
}
