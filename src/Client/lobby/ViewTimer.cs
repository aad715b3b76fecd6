/*
 * Shows how many timer and ad rewards are open and sends the claims for them. Opening the view
 * resets the controls and fills them once; until it is hidden, Update then refreshes them on each
 * tenth frame. A refresh first works out from the clock how many slots are reached and only then
 * sets them against the claim counts held by UserManager, so the order inside UpdateTimerView
 * matters. A tap on the claim button relies on the slots stored by the last refresh. Replies
 * update the user first and then redraw the view.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Platform.Flow;
using Platform.Net;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The timer rewards: six a day, one more every two hours from 08:00 on the server's clock, claimed together, and
/// up to five ad rewards counted by the server; both as counters and bars. The server pays; this view decides only
/// when a claim is worth sending and shows the answer.
/// </summary>
public sealed class ViewTimer : CommonView
{
    public const int REWARD_PER_SLOT = 5;
    public const int AD_REWARD_LIMIT = 5;

    public bool isTimerInit;
    public ProgressBar? centerProgressor;
    public ProgressBar? timerProgressor;
    public ProgressBar? adProgressor;
    public Label? textNextTime;
    public Label? textAvailableRewardCount;
    public Label? textTimerRewardCounter;
    public Label? textAdRewardCounter;
    public SceneObject? infoNewStart;
    /// <summary>
    /// Slots reached so far in the running cycle, claimed or not; GetNextRewardTime renews it on
    /// each refresh.
    /// </summary>
    public int currentTimerRewardCount;
    public int availableReward;
    public float timerProgressorValue;
    public float adProgressorValue;
    public TimeSpan timeDiff;
    public DateTime startTime;
    public DateTime currentTime;
    public DateTime nextRewardTime;
    public string debugStartTime = "";
    public string debugCurrentTime = "";
    public int startHour = UserManager.TIMER_CYCLE_START_HOUR;

    /// <summary>A claim is on its way; its reply, not a second tap, says what was paid.</summary>
    private bool _isClaiming;

    // The timer view stays out of the list of showing views.
    public override void OnStartView()
    {
        // The reset has to come first, as it blanks the labels that UpdateTimerView fills. The
        // direct call saves waiting for a tenth frame.
        InitControls();
        UpdateTimerView();
    }

    public override void OnHideView() => isTimerInit = false;

    protected override void Update()
    {
        if (isTimerInit && World.Clock.FrameCount % 10 == 0)
        {
            UpdateTimerView();
        }
    }

    public void InitControls()
    {
        infoNewStart?.SetActive(false);
        centerProgressor?.SetProgressAt(0f, true);
        timerProgressor?.SetProgressAt(0f, true);
        adProgressor?.SetProgressAt(0f, true);
        foreach (var label in new[] { textNextTime, textAvailableRewardCount, textTimerRewardCounter, textAdRewardCounter })
        {
            label?.Text = "";
        }

        isTimerInit = true;
    }

    /// <summary>Where the cycle stands now; the result is the countdown to the next reward, or its morning start.</summary>
    public string GetNextRewardTime()
    {
        currentTime = UserManager.main?.GetRewardClockNow() ?? World.WallClock.GetLocalNow().DateTime;
        debugCurrentTime = currentTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        var cycle = TimerRewardCycle.At(currentTime, startHour);
        startTime = cycle.Start;
        debugStartTime = startTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        currentTimerRewardCount = cycle.Count;
        // The user learns the cycle's start here, before UpdateTimerView reads the claim counts,
        // so those are read only after any roll to a new cycle.
        UserManager.main?.RollRewardCycle(cycle.Start);
        // With no further slot in this cycle, a fixed text replaces the countdown, while
        // nextRewardTime and timeDiff keep their former values.
        if (cycle.Next is not { } next)
        {
            infoNewStart?.SetActive(true);
            return "8:00 AM";
        }

        nextRewardTime = next;
        timeDiff = nextRewardTime - currentTime;
        infoNewStart?.SetActive(false);
        // Fractions of a second are cut: 1 h 5 min 9.8 s gives 01:05:09.
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)timeDiff.TotalHours, timeDiff.Minutes, timeDiff.Seconds);
    }

    public void UpdateTimerView()
    {
        var user = UserManager.main;
        var prefix = SystemManager.GetLocalizedText("6523");
        SystemManager.SetText(textNextTime, GetNextRewardTime());
        var adCount = user?.otomeAdRewardCount ?? 0;
        SystemManager.SetText(textAdRewardCounter, prefix + " " + Decimal(adCount) + "/" + Decimal(AD_REWARD_LIMIT));
        SystemManager.SetText(textTimerRewardCounter, prefix + " " + Decimal(currentTimerRewardCount) + "/" + Decimal(TimerRewardCycle.SLOTS));
        var open = currentTimerRewardCount - (user?.otomeTimerRewardCount ?? 0);
        // Three slots reached and one claimed leave two open, shown as 10. A claim count at or
        // above the slots reached gives 0, not a negative amount.
        availableReward = open <= 0 ? 0 : open * REWARD_PER_SLOT;
        SystemManager.SetText(textAvailableRewardCount, Decimal(availableReward));

        timerProgressorValue = currentTimerRewardCount / (float)TimerRewardCycle.SLOTS;
        adProgressorValue = adCount / (float)AD_REWARD_LIMIT;
        Animate(timerProgressor, timerProgressorValue);
        Animate(adProgressor, adProgressorValue);
        // Both rewards weigh the same: three of six slots (0.5) and two of five ads (0.4) put the
        // centre bar at 0.45.
        Animate(centerProgressor, 0.5f * adProgressorValue + 0.5f * timerProgressorValue);
    }

    public void OnClickClaimTimerReward()
    {
        var open = currentTimerRewardCount - (UserManager.main?.otomeTimerRewardCount ?? 0);
        if (open <= 0)
        {
            SystemManager.ShowSimpleAlertLocalize("6536", false);
            return;
        }

        // Without a NetworkLoader the method leaves before the flag is set, so a later tap can
        // still claim.
        if (_isClaiming || NetworkLoader.main is not { } network)
        {
            return;
        }

        _isClaiming = true;
        // The request counts slots, not reward units: two open slots send 2, although the label
        // shows 10.
        var body = new JsonObject
        {
            [CommonConst.FUNC] = "requestOtomeTimerReward",
            [CommonConst.COL_PROJECT_ID] = StoryManager.main?.CurrentProjectID ?? "",
            ["request_count"] = open,
        };
        network.SendPost(OnTimerReward, body, true, true);
    }

    public void OnClickAdvertiseReward()
    {
        // True from the limit upwards: with 4 counted the fifth ad may still run, with 5 it may
        // not. A missing user counts as 0.
        if ((UserManager.main?.otomeAdRewardCount ?? 0) > AD_REWARD_LIMIT - 1)
        {
            SystemManager.ShowSimpleAlertLocalize("6537", false);
            return;
        }

        AdManager.main?.ShowRewardAdWithCallback(earned =>
        {
            if (!earned)
            {
                SystemManager.ShowSimpleAlertLocalize("6094", false);
                return;
            }

            var body = new JsonObject
            {
                [CommonConst.FUNC] = "requestOtomeAdReward",
                [CommonConst.COL_PROJECT_ID] = StoryManager.main?.CurrentProjectID ?? "",
            };
            NetworkLoader.main?.SendPost(OnAdReward, body, true, true);
        });
    }

    private void OnTimerReward(HttpRequest request)
    {
        // Cleared for a refusal as well as a payment, since the reply is judged only afterwards.
        if (request.HasResponse)
        {
            _isClaiming = false;
        }

        // The order matters: TakeReward runs even if the view was destroyed while the request was
        // out, so the payment is still taken in; only the redraw needs a living view.
        if (TakeReward(request) && IsAlive(this))
        {
            UpdateTimerView();
        }
    }

    private void OnAdReward(HttpRequest request)
    {
        if (TakeReward(request) && IsAlive(this))
        {
            UpdateTimerView();
        }
    }

    /// <summary>A good reply pays: the energy, the popup, and the server's count of this cycle's claims.</summary>
    private static bool TakeReward(HttpRequest request)
    {
        // The reply's text is examined only once the request itself has passed; a non-empty result
        // then means failure, and the user's figures stay untouched.
        if (!NetworkLoader.CheckResponseValidation(request) || NetworkLoader.CheckResponseResult(request.ResponseText, true).Length > 0)
        {
            return false;
        }

        var reply = SystemManager.ParseJson(request.ResponseText);
        var user = UserManager.main;
        user?.SetBankInfo(reply);
        user?.TakeRewardReply(reply);
        var amount = SystemManager.GetJsonNodeInt(reply, "addEnergy");
        SystemManager.ShowEnergyGetPopup(RecordText.Fill(SystemManager.GetLocalizedText("6535"), amount), amount);
        return true;
    }

    private static void Animate(ProgressBar? bar, float value) => bar?.SetProgressAt(value);

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
