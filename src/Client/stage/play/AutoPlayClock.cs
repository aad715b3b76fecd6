using System.Collections;

namespace Veltrom;

/// <summary>
/// The wait of a row for its tap, and auto play's count toward it. The play routine yields <see cref="UntilTap"/>:
/// a tap ends it, and while auto play is on the clock counts game time from when the menu and the log are closed,
/// waits out an ad and the row's voice (then a shorter delay), and ends the wait itself once its delay is over.
/// The clock is stepped by the routine runner once a frame as the routine's nested wait, and is one object reused
/// for every row, so a waiting frame allocates nothing.
/// </summary>
public sealed class AutoPlayClock(GameManager game, RowGate gate) : IEnumerator
{
    private enum Phase { Count, Ad, AfterAd, Voice, AfterVoice }

    private Phase _phase;
    private AdManager? _ad;
    private GameSoundCtrl? _voice;

    public bool IsOn { get; set; }

    /// <summary>0 off, 1 the slow step, 2 the fast step.</summary>
    public int Step { get; set; }

    /// <summary>Game time counted toward the delay on the current row.</summary>
    public float Waited { get; set; }

    public float Delay { get; set; } = GameManager.AutoPlayDelayNormal;

    /// <summary>The auto-play delay after a voice line: the fast step is faster on the live service.</summary>
    public static float DelayAfterVoice(int step, string clientStatus) => step == 2
        ? clientStatus == CentralClientStatus.IN_SERVICE ? GameManager.AutoPlayDelayFastLive : GameManager.AutoPlayDelayFast
        : GameManager.AutoPlayDelayNormal;

    /// <summary>The wait for the current row's tap; time counted toward auto play belongs to the row it was counted on.</summary>
    public IEnumerator UntilTap()
    {
        Waited = 0f;
        _phase = Phase.Count;
        _ad = null;
        _voice = null;
        return this;
    }

    object? IEnumerator.Current => null;

    void IEnumerator.Reset() => UntilTap();

    /// <summary>One frame of the wait; false once the row may go on.</summary>
    bool IEnumerator.MoveNext() => _phase switch
    {
        Phase.Ad => WaitOutAd(),
        Phase.AfterAd => ListenForVoice(),
        Phase.Voice => WaitOutVoice(),
        Phase.AfterVoice => CountAfterVoice(Held() ? 0f : Waited + DeltaTime),
        _ => Count(),
    };

    private bool Count()
    {
        if (!gate.IsWaitingTap)
        {
            return false;
        }

        if (!IsOn)
        {
            return true;
        }

        // Auto play runs once the menu or the log is closed, counting from then.
        if (Held())
        {
            Waited = 0f;
            return true;
        }

        Waited += DeltaTime;
        if (AdManager.main is { isAdShowing: true } ad)
        {
            _ad = ad;
            _phase = Phase.Ad;
            return true;
        }

        return ListenForVoice();
    }

    // The frame the ad closes is passed over as well before the count goes on.
    private bool WaitOutAd()
    {
        if (!_ad!.isAdShowing)
        {
            _phase = Phase.AfterAd;
        }

        return true;
    }

    private bool ListenForVoice()
    {
        if (game.VoiceChannel is not { GetIsPlaying: true } voice)
        {
            return Decide();
        }

        _voice = voice;
        _phase = Phase.Voice;
        return WaitOutVoice();
    }

    private bool WaitOutVoice()
    {
        if (!gate.IsWaitingTap)
        {
            return Decide();
        }

        if (_voice!.GetIsPlaying)
        {
            return true;
        }

        Delay = DelayAfterVoice(Step, SystemManager.main?.currentAppStatus ?? "");
        _phase = Phase.AfterVoice;
        return CountAfterVoice(Waited);
    }

    private bool CountAfterVoice(float waited)
    {
        Waited = waited;
        if (Waited < Delay && gate.IsWaitingTap)
        {
            return true;
        }

        return Decide();
    }

    private bool Decide()
    {
        _phase = Phase.Count;
        if (Waited < Delay)
        {
            return true;
        }

        Waited = 0f;
        gate.IsWaitingTap = false;
        return false;
    }

    /// <summary>The menu or the dialogue log is open: the player is not reading the story, so auto play waits.</summary>
    private bool Held() =>
        game.inGameMenu is { SceneObject.ActiveInHierarchy: true } || game.gameLog is { SceneObject.ActiveInHierarchy: true };

    private float DeltaTime => game.World.Clock.DeltaTime;
}
