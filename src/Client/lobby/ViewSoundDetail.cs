using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Platform.Audio;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The sound gallery's player: the story's music as a numbered list, play and pause, previous and next, shuffle,
/// a three-state repeat and a round time gauge that follows the track and seeks where it is tapped or dragged.
/// </summary>
public sealed class ViewSoundDetail : CommonView
{
    public const string TEXT_NO_CLIP = "6169";

    public enum RepeatState
    {
        NONE = 0,
        ALL = 1,
        ONCE = 2,
    }

    public const float radius = 180f;
    public const float circleAgree = 360f;

    public static Action<int>? OnSoundSetting { get => ClientContext.Current.ViewSoundDetail.OnSoundSetting; set => ClientContext.Current.ViewSoundDetail.OnSoundSetting = value; }
    public static Action? OnSoundLoadCheck { get => ClientContext.Current.ViewSoundDetail.OnSoundLoadCheck; set => ClientContext.Current.ViewSoundDetail.OnSoundLoadCheck = value; }
    public static Action<AudioClip, int>? OnPlayBGM { get => ClientContext.Current.ViewSoundDetail.OnPlayBGM; set => ClientContext.Current.ViewSoundDetail.OnPlayBGM = value; }
    public static Action<float>? OnMovePlayTime { get => ClientContext.Current.ViewSoundDetail.OnMovePlayTime; set => ClientContext.Current.ViewSoundDetail.OnMovePlayTime = value; }
    public static bool setComplete { get => ClientContext.Current.ViewSoundDetail.setComplete; set => ClientContext.Current.ViewSoundDetail.setComplete = value; }
    public static bool playBGM { get => ClientContext.Current.ViewSoundDetail.playBGM; set => ClientContext.Current.ViewSoundDetail.playBGM = value; }
    public static JsonNode? soundData { get => ClientContext.Current.ViewSoundDetail.soundData; set => ClientContext.Current.ViewSoundDetail.soundData = value; }
    public static Sprite? titleSprite { get => ClientContext.Current.ViewSoundDetail.titleSprite; set => ClientContext.Current.ViewSoundDetail.titleSprite = value; }
    public static string soundTitle { get => ClientContext.Current.ViewSoundDetail.soundTitle; set => ClientContext.Current.ViewSoundDetail.soundTitle = value; }

    public AudioSource? playSound;
    public ScrollRect? bgmScroll;
    public Label? title;
    public Image? titleImage;
    public Image? gaugeBack;
    public Image? playtimeBar;
    public RectTransform? playtimeBarHandle;
    public Toggle? shuffleToggle;
    public Image? playButton;
    public Sprite? spritePlay;
    public Sprite? spritePause;
    public SceneObject? bgmList;

    /// <summary>The track rows; more are made from <see cref="rowTemplate"/> when the story has more tracks.</summary>
    public List<SoundElement> BGMElements = [];

    public Prefab? rowTemplate;
    public Image? repeatIcon;
    public Sprite? repeatOn;
    public Sprite? repeatOff;
    public SceneObject? onceText;
    public RepeatState repeatState;
    public int checkSoundSetting;
    public int currentSoundIndex;
    public float agree;

    /// <summary>Draws the next track for shuffle; tests fix it.</summary>
    public Func<int, int> random = Random.Shared.Next;

    private int _expectedReports;
    private Routine? _progress;

    /// <summary>
    /// Points the page set-up hooks at this view. Called where the view is made: the view waits hidden, so its own
    /// wake-up comes only at its first show, after the banner has needed them.
    /// </summary>
    public void RegisterPageHooks()
    {
        OnSoundSetting = SoundDetailPageSetting;
        OnSoundLoadCheck = SoundSetCompleteCheck;
    }

    protected override void OnDestroy()
    {
        if (OnSoundSetting == SoundDetailPageSetting)
        {
            OnSoundSetting = null;
            OnSoundLoadCheck = null;
        }

        if (OnPlayBGM == PlayBGM)
        {
            OnPlayBGM = null;
            OnMovePlayTime = null;
        }

        ReleaseRows();
    }

    public static void SetSoundDetail(bool isBGM, JsonNode? __j, Sprite? s, string __title)
    {
        playBGM = isBGM;
        soundData = __j;
        titleSprite = s;
        soundTitle = __title;
    }

    /// <summary>Makes one row per track and starts loading their clips; <see cref="setComplete"/> follows the last report.</summary>
    public void SoundDetailPageSetting(int _)
    {
        setComplete = false;
        bgmList?.SetActive(false);
        checkSoundSetting = 0;
        var tracks = soundData as JsonArray ?? [];
        ReleaseRows();
        _expectedReports = tracks.Count;
        for (var i = 0; i < tracks.Count; i++)
        {
            Row(i).SetBGMElement(i, tracks[i]);
        }

        bgmList?.SetActive(true);
        if (bgmScroll is not null)
        {
            bgmScroll.VerticalNormalizedPosition = 1f;
        }

        setComplete = checkSoundSetting >= _expectedReports;
    }

    /// <summary>Fills the list with tracks whose mounts are already made (tests).</summary>
    internal void SetTracks(IReadOnlyList<(JsonNode Track, ScriptSoundMount Mount)> tracks)
    {
        ReleaseRows();
        for (var i = 0; i < tracks.Count; i++)
        {
            Row(i).SetBGMElement(i, tracks[i].Track, tracks[i].Mount);
        }

        _expectedReports = tracks.Count;
        checkSoundSetting = tracks.Count;
        setComplete = true;
    }

    public void SoundSetCompleteCheck()
    {
        checkSoundSetting++;
        if (checkSoundSetting >= _expectedReports)
        {
            setComplete = true;
        }
    }

    public override void OnStartView()
    {
        base.OnStartView();
        SystemManager.SendSignal(LobbyConst.STREAM_TOP, "topSignalSaveState", "");
        playSound ??= GetComponent<AudioSource>();
        SystemManager.SetText(title, soundTitle);
        if (titleImage is not null && titleSprite is not null)
        {
            titleImage.Sprite = titleSprite;
        }

        OnPlayBGM = PlayBGM;
        OnMovePlayTime = MovePlayTime;
        StopProgress();
        if (playSound is not null)
        {
            playSound.Stop();
            playSound.Clip = null;
            playSound.Volume = StoryLobbyManager.main?.currentSoundVolume ?? 0.6f;
        }

        // The lobby's own music waits while the gallery plays.
        StoryLobbyManager.main?.audioPlayer?.Pause();
        repeatState = RepeatState.NONE;
        onceText?.SetActive(false);
        repeatIcon?.Sprite = repeatOff;
        shuffleToggle?.SetIsOnWithoutNotify(false);
        SetGauge(0f);
        playButton?.Sprite = spritePlay;
        foreach (var row in ActiveRows())
        {
            row.SetAudioClip();
            row.SetStopLook();
        }
    }

    public override void OnHideView()
    {
        base.OnHideView();
        SystemManager.SendSignal(LobbyConst.STREAM_TOP, "topSignalRecover", "");
        StopProgress();
        playSound?.Stop();
        if (playSound is not null)
        {
            playSound.Clip = null;
        }

        ReleaseRows();
        setComplete = false;
        StoryLobbyManager.main?.audioPlayer?.Resume();
    }

    /// <summary>Plays a track from its start; its row shows the play look, every other row the stop look.</summary>
    public void PlayBGM(AudioClip clip, int index)
    {
        foreach (var row in ActiveRows())
        {
            if (row.soundNumber == index)
            {
                row.SetPlayLook();
            }
            else
            {
                row.SetStopLook();
            }
        }

        currentSoundIndex = index;
        if (playSound is null)
        {
            return;
        }

        playSound.Clip = clip;
        playSound.Time = 0;
        playSound.Play();
        playButton?.Sprite = spritePause;
        StartProgress();
    }

    public void OnClickPlay()
    {
        if (!HasClip())
        {
            return;
        }

        if (playSound!.IsPlaying)
        {
            playSound.Pause();
            playButton?.Sprite = spritePlay;
            return;
        }

        playSound.Play();
        playButton?.Sprite = spritePause;
        StartProgress();
    }

    public void OnClickPlayNext()
    {
        if (HasClip())
        {
            PlayNext();
        }
    }

    public void OnClickPlayPrev()
    {
        if (!HasClip())
        {
            return;
        }

        if (IsShuffle())
        {
            RandomPlay();
            return;
        }

        PlayStep(-1, wrap: true);
    }

    public void OnClickRepeatSetting()
    {
        switch (repeatState)
        {
            case RepeatState.NONE:
                repeatState = RepeatState.ALL;
                repeatIcon?.Sprite = repeatOn;
                break;
            case RepeatState.ALL:
                repeatState = RepeatState.ONCE;
                onceText?.SetActive(true);
                break;
            default:
                repeatState = RepeatState.NONE;
                onceText?.SetActive(false);
                repeatIcon?.Sprite = repeatOff;
                break;
        }
    }

    /// <summary>Seeks to an angle of the gauge: 0 at the bottom, growing clockwise.</summary>
    public void MovePlayTime(float angle)
    {
        if (playSound?.Clip is not { } clip)
        {
            return;
        }

        var fill = Math.Clamp(angle / circleAgree, 0f, 1f);
        SetGauge(fill);
        // Just short of the end, so that a seek to the very bottom of the gauge still plays a moment.
        playSound.Time = Math.Clamp(fill * clip.Duration, 0, Math.Max(0, clip.Duration - 0.05));
    }

    /// <summary>The gauge and its handle for a share of the track.</summary>
    public void SetGauge(float fill)
    {
        playtimeBar?.FillAmount = fill;
        agree = 270f - circleAgree * fill;
        playtimeBarHandle?.AnchoredPosition = HandlePosition(fill);
    }

    public static Vector2 HandlePosition(float fill)
    {
        var radians = (270f - circleAgree * fill) * MathF.PI / 180f;
        return new Vector2(radius * MathF.Cos(radians), radius * MathF.Sin(radians));
    }

    private void PlayNext()
    {
        if (IsShuffle())
        {
            RandomPlay();
            return;
        }

        PlayStep(1, wrap: true);
    }

    /// <summary>
    /// Plays the next (or previous) row that has a clip, going round the list; without wrapping it stops after the
    /// last row. Rows whose clip did not load are passed over.
    /// </summary>
    private void PlayStep(int direction, bool wrap)
    {
        var rows = ActiveRows();
        for (var step = 1; step <= rows.Count; step++)
        {
            var index = currentSoundIndex + direction * step;
            if (!wrap && (index < 0 || index >= rows.Count))
            {
                break;
            }

            var row = rows[((index % rows.Count) + rows.Count) % rows.Count];
            if (row.audioClip is not null)
            {
                PlayBGM(row.audioClip, row.soundNumber);
                return;
            }
        }

        StopAll();
    }

    /// <summary>Another track than the current one, drawn evenly; with a single playable track, that one again.</summary>
    private void RandomPlay()
    {
        var playable = ActiveRows().Where(r => r.audioClip is not null && r.soundNumber != currentSoundIndex).ToList();
        if (playable.Count == 0)
        {
            PlayStep(0, wrap: true);
            return;
        }

        var row = playable[random(playable.Count)];
        PlayBGM(row.audioClip!, row.soundNumber);
    }

    private void StartProgress()
    {
        StopProgress();
        _progress = StartRoutine(RoutineProgress());
    }

    private void StopProgress()
    {
        StopRoutine(_progress);
        _progress = null;
    }

    /// <summary>Each frame: the gauge follows the track; at the track's end the repeat and shuffle say what comes next.</summary>
    private IEnumerator RoutineProgress()
    {
        if (playSound?.Clip is null)
        {
            yield break;
        }

        var first = true;
        while (true)
        {
            var source = playSound;
            var clip = source.Clip;
            if (clip is null)
            {
                yield break;
            }

            var ended = !source.IsPlaying && !source.IsPaused && (!first || source.Time <= 0 || source.Time >= clip.Duration);
            if (ended)
            {
                break;
            }

            first = false;
            if (source.IsPlaying)
            {
                SetGauge(clip.Duration > 0 ? (float)(source.Time / clip.Duration) : 0f);
            }

            yield return null;
        }

        _progress = null;
        SetGauge(0f);
        playButton?.Sprite = spritePlay;
        OnTrackEnd();
    }

    private void OnTrackEnd()
    {
        if (IsShuffle() && repeatState != RepeatState.ONCE)
        {
            // With no other track to draw, shuffle without repeat ends as the list would.
            if (repeatState == RepeatState.NONE && !ActiveRows().Any(r => r.audioClip is not null && r.soundNumber != currentSoundIndex))
            {
                StopAll();
                return;
            }

            RandomPlay();
        }
        else if (repeatState == RepeatState.ONCE)
        {
            PlayStep(0, wrap: true);
        }
        else if (repeatState == RepeatState.ALL)
        {
            PlayStep(1, wrap: true);
        }
        else
        {
            PlayStep(1, wrap: false);
        }
    }

    /// <summary>After the last track with no repeat: nothing plays and no row is marked.</summary>
    private void StopAll()
    {
        foreach (var row in ActiveRows())
        {
            row.SetStopLook();
        }

        playSound?.Stop();
        if (playSound is not null)
        {
            playSound.Clip = null;
        }

        playButton?.Sprite = spritePlay;
    }

    private bool HasClip()
    {
        if (playSound?.Clip is not null)
        {
            return true;
        }

        SystemManager.ShowSimpleAlertLocalize(TEXT_NO_CLIP, false);
        return false;
    }

    private bool IsShuffle() => shuffleToggle?.IsOn == true;

    private List<SoundElement> ActiveRows() => BGMElements.Where(r => r.soundNumber >= 0).ToList();

    private SoundElement Row(int index)
    {
        while (BGMElements.Count <= index && rowTemplate is not null && bgmScroll?.Content is { } content)
        {
            BGMElements.Add(rowTemplate.Instantiate(content.SceneObject).GetComponent<SoundElement>()!);
        }

        return BGMElements[index];
    }

    private void ReleaseRows()
    {
        foreach (var row in BGMElements)
        {
            if (IsAlive(row))
            {
                row.Release();
                row.soundNumber = -1;
            }
        }
    }
}
