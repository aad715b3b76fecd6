/*
 * Plays the sound gallery on the fixture's clock with up to three silent tracks of 10, 20 and 30
 * seconds. Show hands the tracks and their clips to the view and brings it up; it has to run
 * before any step, since it fills the rows that the steps press. Do turns one word, such as "next"
 * or "wait:4", into a button press, a row tap or a stretch of ticks, so that a whole session fits
 * in one string. Further tests cover seeking on the gauge, the banner that loads tracks before it
 * opens the gallery, and the texts of a row.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Platform.Audio;
using Platform.Flow;
using Platform.Ui;
using Veltrom;

namespace Client.Tests.Lobby;

public sealed class SoundGalleryTests : IDisposable
{
    /// <summary>
    /// Track lengths in seconds, read by track number in Mount, so Show can take at most three
    /// tracks.
    /// </summary>
    private static readonly double[] Lengths = [10, 20, 30];

    private readonly ShellFixture _shell = new();
    private readonly ViewSoundDetail _view;

    public SoundGalleryTests()
    {
        SystemManager.localizedTextJSON = JsonNode.Parse("""{"6169": {"EN": "Nothing to play"}}""");
        _shell.System.currentAppLanguageCode = "EN";
        var canvas = Canvas.Create("Lobby", 0);
        _view = SoundGalleryBuilder.BuildView(canvas.SceneObject);
        // A pick that is always 0 makes shuffle predictable: it lands on the first track other
        // than the current one, so 1 goes to 0 and 0 goes to 1.
        _view.random = count => 0;
    }

    public void Dispose() => _shell.Dispose();

    private void Show(int tracks = 3)
    {
        _view.SetTracks(Enumerable.Range(0, tracks).Select(i => (Track(i), Mount(i))).ToList());
        _view.GetComponent<View>()!.Show(instant: true);
        _shell.Tick();
    }

    private static JsonNode Track(int i) => new JsonObject { ["sound_name"] = "Track_" + i, ["sound_key"] = "t" + i + ".wav" };

    private ScriptSoundMount Mount(int i)
    {
        // Length times rate gives the sample count for one channel: track 0 has 10 * 8000 = 80000
        // samples, all zero.
        const int rate = 8000;
        var clip = _shell.World.Backend.Audio.CreateClip(new PcmAudio(new short[(int)(Lengths[i] * rate)], 1, rate), "t" + i);
        // The clip is set by hand and the mount marked as mounted, so the view finds the track
        // ready without loading a file.
        var mount = new ScriptSoundMount("se", Track(i), null) { audioClip = clip };
        mount.isMounted = true;
        return mount;
    }

    /// <summary>
    /// Carries out one word of a step string. Row numbers count from 0, and an unknown word throws,
    /// so a typing error in the table cannot pass as a step that did nothing.
    /// </summary>
    private void Do(string step)
    {
        var row = _view.BGMElements;
        switch (step)
        {
            case "play": _view.OnClickPlay(); break;
            case "next": _view.OnClickPlayNext(); break;
            case "prev": _view.OnClickPlayPrev(); break;
            case "repeat": _view.OnClickRepeatSetting(); break;
            case "shuffle": _view.shuffleToggle!.IsOn = !_view.shuffleToggle.IsOn; break;
            case var _ when step.StartsWith("row", StringComparison.Ordinal): row[int.Parse(step[3..], CultureInfo.InvariantCulture)].PlaySound(); break;
            case var _ when step.StartsWith("wait", StringComparison.Ordinal):
                // Adding 0.1 ten times gives slightly less than 1, so without the small margin
                // "wait:1" would run an eleventh tick.
                for (var t = 0.0; t < double.Parse(step[5..], CultureInfo.InvariantCulture) - 1e-6; t += 0.1)
                {
                    _shell.Tick(0.1f);
                }

                break;
            default: throw new ArgumentException(step);
        }
    }

    /// <summary>
    /// Columns are the steps, the track, the state and the position in seconds. A track that ends
    /// carries on into the next: "row0 wait:10.5" is 0.5 seconds into track 1. Presses on repeat go
    /// from off to the whole list, then to the one track, then back to off, which is why three
    /// presses stop after track 2 as none does.
    /// </summary>
    public static TheoryData<string, int, string, double> Sequences => new()
    {
        { "row0 wait:4", 0, "playing", 4 },
        { "row0 wait:4 play wait:3", 0, "paused", 4 },
        { "row0 wait:4 play wait:3 play wait:1", 0, "playing", 5 },
        { "row0 next", 1, "playing", 0 },
        { "row2 next", 0, "playing", 0 },
        { "row0 prev", 2, "playing", 0 },
        { "row1 wait:5 prev", 0, "playing", 0 },
        { "row0 wait:10.5", 1, "playing", 0.5 },
        { "row2 wait:30.5", 2, "stopped", 0 },
        { "repeat row2 wait:30.5", 0, "playing", 0.5 },
        { "repeat repeat row1 wait:20.5", 1, "playing", 0.5 },
        { "repeat repeat repeat row2 wait:30.5", 2, "stopped", 0 },
        { "shuffle row1 next", 0, "playing", 0 },
        { "shuffle row0 prev", 1, "playing", 0 },
        { "shuffle row1 wait:20.5", 0, "playing", 0.5 },
        { "shuffle repeat repeat row1 wait:20.5", 1, "playing", 0.5 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Button_sequences_leave_the_track_and_position_the_player_expects(string steps, int track, string state, double time)
    {
        Show();

        foreach (var step in steps.Split(' '))
        {
            Do(step);
        }

        var source = _view.playSound!;
        Assert.Equal(track, _view.currentSoundIndex);
        // The clip is tested first because a stopped player has none. No case expects "idle"; it
        // is there to make a failure readable.
        Assert.Equal(state, source.Clip is null ? "stopped" : source.IsPlaying ? "playing" : source.IsPaused ? "paused" : "idle");
        // The margin is one and a half ticks of 0.1 seconds, as a wait can end up to a tick away
        // from the exact time.
        Assert.InRange(source.Time, time - 0.15, time + 0.15);
        // The icon marks the current row while it plays and also while it is paused; once the
        // player has stopped, no row is marked.
        var playing = _view.BGMElements.Where(r => r.playIcon!.ActiveSelf).Select(r => r.soundNumber);
        Assert.Equal(state == "stopped" ? [] : new[] { track }, playing);
        Assert.Same(state == "playing" ? _view.spritePause : _view.spritePlay, _view.playButton!.Sprite);
    }

    [Fact]
    public void After_the_last_track_without_repeat_the_buttons_say_there_is_nothing_to_play()
    {
        Show();
        Do("row2");
        // One second longer than track 2, so the player has run out and dropped its clip before
        // the buttons are pressed.
        Do("wait:31");

        _view.OnClickPlay();
        _view.OnClickPlayNext();
        _shell.Tick();

        Assert.Equal(2, _shell.Opened.Count(p => p.Name == "TesselPopupAutoDestroy" && p.Texts[0] == "Nothing to play"));
        Assert.Null(_view.playSound!.Clip);
    }

    /// <summary>
    /// With one track shuffle has no other to go to, so repeat alone decides. After 10.5 seconds of
    /// a 10 second track the player is either empty or 0.5 seconds into the same track again.
    /// </summary>
    [Fact]
    public void Shuffle_with_a_single_track_replays_it_under_repeat_and_stops_without()
    {
        Show(tracks: 1);
        Do("shuffle");
        Do("row0");
        Do("wait:10.5");
        Assert.Null(_view.playSound!.Clip);

        Do("repeat");
        Do("row0");
        Do("wait:10.5");
        Assert.True(_view.playSound.IsPlaying);
        Assert.InRange(_view.playSound.Time, 0.35, 0.65);
    }

    /// <summary>
    /// Columns are the tap's offset from the centre, the angle and the handle's place. The angle is
    /// 0 towards negative y, 90 towards negative x, 180 towards positive y and 270 towards positive
    /// x. The handle keeps a radius of 180 however far out the tap was: an offset of 100 along y
    /// puts it at 180.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Taps => new()
    {
        { -100f, 0f, 90f, -180f, 0f },
        { 0f, 100f, 180f, 0f, 180f },
        { 100f, 0f, 270f, 180f, 0f },
        { -0.5f, -100f, 0.29f, -0.9f, -180f },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_on_the_gauge_seeks_to_its_share_of_the_track_and_moves_the_handle_there(float dx, float dy, float angle,
        float handleX, float handleY)
    {
        Show();
        Do("row2");
        var gauge = _view.SceneObject.GetComponentInChildren<SoundGaugeControl>()!;

        gauge.Seek(gauge.center!.CanvasRect.Center + new Vector2(dx, dy));

        Assert.Equal(angle, gauge.angle, 1);
        Assert.Equal(angle / 360f, _view.playtimeBar!.FillAmount, 3);
        // Track 2 lasts 30 seconds, so an angle of 90 is a quarter of the circle and seeks to 7.5
        // seconds.
        Assert.InRange(_view.playSound!.Time, 30 * angle / 360 - 0.01, 30 * angle / 360 + 0.01);
        var handle = _view.playtimeBarHandle!.AnchoredPosition;
        Assert.Equal(handleX, handle.X, 0);
        Assert.Equal(handleY, handle.Y, 0);
    }

    [Fact]
    public void A_seek_to_the_very_end_stays_short_of_it_and_the_track_still_ends_as_the_repeat_says()
    {
        Show();
        Do("row0");
        var gauge = _view.SceneObject.GetComponentInChildren<SoundGaugeControl>()!;

        // A hair to the positive side of zero is almost a full turn, about 359.99 degrees. Its
        // plain share of 10 seconds would be above 9.99, so the upper bound below shows that the
        // seek is held back from the end.
        gauge.Seek(gauge.center!.CanvasRect.Center + new Vector2(0.01f, -100f));
        Assert.InRange(_view.playSound!.Time, 9.9, 10.0 - 0.01);
        // Long enough to run over the end of track 0; with repeat off the player then moves on to
        // track 1.
        Do("wait:0.3");

        Assert.Equal(1, _view.currentSoundIndex);
    }

    [Fact]
    public void A_seek_without_a_track_in_the_player_does_nothing()
    {
        // No row has been pressed, so the player has no clip. With one, 90 degrees would have
        // filled a quarter of the bar.
        Show();
        _view.MovePlayTime(90f);

        Assert.Equal(0f, _view.playtimeBar!.FillAmount);
    }

    [Fact]
    public void The_banner_opens_the_gallery_when_its_tracks_have_loaded_or_after_fifteen_seconds_when_one_never_does()
    {
        // The one track never arrives, so here the gallery opens by the time limit.
        _shell.User.currentStoryJson = JsonNode.Parse("""
            {"bgms": [{"sound_name": "Never", "sound_key": "never.wav", "sound_url": "http://game.test/never.wav"}]}
            """);
        var opened = new List<double>();
        // Subscribed before the banner is pressed, so that a signal sent too early would be
        // recorded as well.
        FlowSystem.Of(_shell.World).Signals.Sent += signal =>
        {
            if (signal.Name == SoundListElement.SHOW_SOUND_DETAIL)
            {
                opened.Add(_shell.World.Clock.UnscaledTime);
            }
        };
        var banner = SoundGalleryBuilder.BuildBanner(Canvas.Create("Main", 0).SceneObject, Vector2.Zero, Vector2.Zero);
        _shell.Tick();
        var start = _shell.World.Clock.UnscaledTime;

        banner.ShowDetailSoundList();
        // 149 ticks of 0.1 bring the clock to 14.9 seconds, just inside the limit; the three ticks
        // further down take it to 15.2.
        for (var i = 0; i < 149; i++)
        {
            _shell.Tick(0.1f);
        }

        Assert.Empty(opened);
        Assert.True(_shell.OverlayShown);
        for (var i = 0; i < 3; i++)
        {
            _shell.Tick(0.1f);
        }

        var at = Assert.Single(opened);
        Assert.InRange(at - start, 14.9, 15.3);
        Assert.False(_shell.OverlayShown);
    }

    [Fact]
    public void A_story_without_tracks_opens_no_gallery_and_leaves_no_loading_screen()
    {
        // With an empty list there is nothing to wait for, so neither the loading screen nor the
        // completed flag may be left set.
        _shell.User.currentStoryJson = JsonNode.Parse("""{"bgms": []}""");
        var banner = SoundGalleryBuilder.BuildBanner(Canvas.Create("Main", 0).SceneObject, Vector2.Zero, Vector2.Zero);
        _shell.Tick();

        banner.ShowDetailSoundList();
        _shell.Tick(1f);

        Assert.False(_shell.OverlayShown);
        Assert.False(ViewSoundDetail.setComplete);
    }

    /// <summary>
    /// Seconds are cut, not rounded: 59.9 reads "0:59".
    /// </summary>
    [Theory]
    [InlineData(65, "1:05")]
    [InlineData(600, "10:00")]
    [InlineData(5, "0:05")]
    [InlineData(59.9, "0:59")]
    public void A_track_length_reads_minutes_and_two_digit_seconds(double seconds, string text) =>
        Assert.Equal(text, SoundElement.PlayTimeText(seconds));

    [Fact]
    public void Each_row_shows_its_number_title_and_length()
    {
        Show();

        var row = _view.BGMElements[1];
        // The shown number counts from 1 while the row index counts from 0, and the underscore in
        // "Track_1" is shown as a blank.
        Assert.Equal(("2", "Track 1", "0:20"), (row.soundNumText!.Text, row.bgmTitle!.Text, row.soundPlaytime!.Text));
    }
}
