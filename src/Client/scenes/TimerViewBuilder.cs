/*
 * Builds the timer rewards screen in code and connects it to a ViewTimer component. Build adds
 * that component first, then stores each label, bar and object in its fields as they are made, so
 * the component holds direct references to the parts it works with. Counter does the same for one
 * counter card and gives its two parts back through out parameters. After building, control passes
 * to ViewTimer, whose handlers the two buttons call.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>The timer rewards: the next reward's countdown, what can be claimed, and the timer and ad counters with bars.</summary>
internal static class TimerViewBuilder
{
    public const string VIEW = "ViewTimer";

    public static void Build(SceneObject parent, ExtrasLook look)
    {
        var view = look.Screen(parent, VIEW, "92113", "Timer rewards", (LobbyConst.STREAM_COMMON, LobbyExtrasBuilder.SIGNAL_HOME), out _);
        var timer = view.AddComponent<ViewTimer>();
        var top = new Vector2(0.5f, 1f);

        var centre = look.CardAt(view, "Centre", top, new Vector2(660f, 420f), new Vector2(0f, -360f), ExtrasLook.Card);
        var c = centre.SceneObject;
        ShellLook.LocalizedLabel(ShellLook.Place("NextTitle", c, new Vector2(0.5f, 0.88f), new Vector2(600f, 50f)), "92126",
            "Next reward in", 28, ShellLook.Muted);
        timer.textNextTime = ShellLook.Label(ShellLook.Place("NextTime", c, new Vector2(0.5f, 0.7f), new Vector2(600f, 90f)), "", 72,
            ShellLook.Ink, bold: true);
        var info = ShellLook.Place("InfoNewStart", c, new Vector2(0.5f, 0.53f), new Vector2(600f, 44f));
        ShellLook.LocalizedLabel(info, "92114", "New rewards start every day at 8:00 AM", 24, ShellLook.Accent);
        timer.infoNewStart = info.SceneObject;
        timer.centerProgressor = look.Bar(c, "CentreBar", new Vector2(0.5f, 0.4f), new Vector2(560f, 28f), Vector2.Zero, ShellLook.Accent);
        // The heart and the count share one anchor and are moved apart from it, 70 to the left and
        // 40 to the right, so a change to the anchor must be made in both to keep them side by
        // side.
        look.HeartIcon(c, "Heart", new Vector2(0.5f, 0.2f), 64f, new Vector2(-70f, 0f));
        timer.textAvailableRewardCount = ShellLook.Label(ShellLook.Place("Available", c, new Vector2(0.5f, 0.2f), new Vector2(160f, 70f),
            new Vector2(40f, 0f)), "0", 52, ShellLook.Ink, HorizontalAlignment.Left, bold: true);

        var claim = look.PillButton(view, "ClaimTimer", top, new Vector2(420f, 100f), new Vector2(0f, -650f), ShellLook.Accent, "92115",
            "Claim", out _);
        claim.Clicked += timer.OnClickClaimTimerReward;

        // Offsets run down from the view's top edge. The second card lies 160 below the first and
        // each is 140 high, which leaves a gap of 20. Positions are fixed, so a taller card means
        // moving everything below it by hand.
        Counter(view, look, "Timer", "92127", "Timer rewards", -800f, out timer.textTimerRewardCounter, out timer.timerProgressor);
        Counter(view, look, "Ad", "92128", "Ad rewards", -960f, out timer.textAdRewardCounter, out timer.adProgressor);
        var watch = look.PillButton(view, "WatchAd", top, new Vector2(420f, 100f), new Vector2(0f, -1110f), ShellLook.Backdrop, "92116",
            "Watch an ad", out _);
        watch.Clicked += timer.OnClickAdvertiseReward;
    }

    /// <summary>
    /// The out arguments are ViewTimer's own fields, so the component must exist before this is
    /// called. The name only prefixes the card's object: "Ad" gives "AdCounter".
    /// </summary>
    private static void Counter(SceneObject view, ExtrasLook look, string name, string titleID, string english, float y, out Label? counter,
        out Platform.Flow.ProgressBar? bar)
    {
        var card = look.CardAt(view, name + "Counter", new Vector2(0.5f, 1f), new Vector2(660f, 140f), new Vector2(0f, y), ExtrasLook.Card);
        ShellLook.LocalizedLabel(ShellLook.Place("Title", card.SceneObject, new Vector2(0.3f, 0.7f), new Vector2(340f, 50f)), titleID, english,
            28, ShellLook.Ink).HorizontalAlignment = HorizontalAlignment.Left;
        counter = ShellLook.Label(ShellLook.Place("Count", card.SceneObject, new Vector2(0.78f, 0.7f), new Vector2(240f, 50f)), "", 28,
            ShellLook.Muted, HorizontalAlignment.Right);
        bar = look.Bar(card.SceneObject, "Bar", new Vector2(0.5f, 0.3f), new Vector2(600f, 24f), Vector2.Zero, ShellLook.Accent);
    }
}
