/*
 * Holds the last story and episode that two lobby signals delivered, for readers that reach it
 * through the static main of the current ClientContext. Awake registers the instance and makes a
 * receiver for each signal; enabling and disabling connect and disconnect them.
 */
using Platform.Flow;
using Platform.Runtime;

namespace Veltrom;

/// <summary>Keeps the values that two UI signals deliver: the story to introduce and the episode to reset.</summary>
public sealed class SystemListener : Component
{
    public static SystemListener? main { get => ClientContext.Current.SystemListener.main; set => ClientContext.Current.SystemListener.main = value; }

    public StoryData? introduceStory;
    public bool isIntroduceRecommended;
    public EpisodeData? resetTargetEpisode;

    private SignalReceiver? _introduceReceiver;
    private SignalReceiver? _resetReceiver;

    protected override void Awake()
    {
        main = this;
        var signals = FlowSystem.Of(World).Signals;
        _introduceReceiver = signals.Stream(LobbyConst.STREAM_VARNO, LobbyConst.SIGNAL_INTRODUCE).CreateReceiver(OnIntroduceStory);
        _resetReceiver = signals.Stream(LobbyConst.STREAM_VARNO, LobbyConst.SIGNAL_EPISODE_RESET).CreateReceiver(OnEpisodeReset);
    }

    // Connected on every enable, so a listener that was disabled once still hears the signals afterwards.
    protected override void OnEnable()
    {
        _introduceReceiver?.Connect();
        _resetReceiver?.Connect();
    }

    protected override void OnDisable()
    {
        _introduceReceiver?.Disconnect();
        _resetReceiver?.Disconnect();
    }

    protected override void OnDestroy()
    {
        // Another listener may have taken main in its own Awake, so an instance clears the
        // reference only while it is still its own.
        if (main == this)
        {
            main = null;
        }
    }

    private void OnIntroduceStory(Signal signal)
    {
        if (!signal.HasValue)
        {
            return;
        }

        // A value of another type becomes null here and replaces the earlier story, while a signal
        // without a value leaves both fields unchanged.
        introduceStory = signal.Value as StoryData;
        // Only the length of the message counts: "x" marks the story as recommended, "" does not.
        isIntroduceRecommended = signal.Message.Length > 0;
    }

    private void OnEpisodeReset(Signal signal)
    {
        if (signal.HasValue)
        {
            resetTargetEpisode = signal.Value as EpisodeData;
        }
    }
}
