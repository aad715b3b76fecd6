/*
 * Follows single sound and bubble mounts from their constructor to their completion callback. A
 * mount looks for its file in the cache, downloads it when it is missing or damaged, stores what
 * it received and reports once, whether it succeeded or not. Tests stand in for the server by
 * answering the recorded requests through the fixture's transport, then check the report count,
 * the mounted flag and the stored file. Sounds need Settle after an answer before they are
 * checked, while bubbles are checked straight after it.
 */
using Client.Tests.Shell;
using Platform.Graphics;
using Veltrom;

namespace Client.Tests.Script;

public sealed class SoundAndBubbleMountTests : IDisposable
{
    private const string Url = "http://cdn.test/sounds/a";
    private readonly MountFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Returns the count as a function because the report may come after this method has ended; a
    /// plain int would stay at the value it had on return. The extra text is pasted behind the last
    /// column, so it has to begin with a comma.
    /// </summary>
    private (ScriptSoundMount Mount, Func<int> Reports) Sound(string template, string key, string extra = "")
    {
        var reports = 0;
        var mount = new ScriptSoundMount(template, MountFixture.Json(
            $$"""{"sound_id": "3", "sound_name": "Rain", "sound_url": "{{Url}}", "sound_key": "{{key}}"{{extra}}}"""), () => reports++);
        return (mount, () => reports);
    }

    /// <summary>
    /// The key joins a folder for the list, the sound's name and the extension of its cache key. An
    /// upper-case or other extension, or an unknown list, gives an empty key.
    /// </summary>
    [Theory]
    [InlineData("voice", "v.mp3", "7_voice/voice/Rain.mp3")]
    [InlineData("bgm", "b.wav", "7_sound/bgm/Rain.wav")]
    [InlineData("se", "s.mp3", "7_sound/se/Rain.mp3")]
    [InlineData("voice", "v.MP3", "")]
    [InlineData("voice", "v.ogg", "")]
    [InlineData("jingle", "v.mp3", "")]
    public void Sound_catalogue_keys_follow_the_list_and_the_lower_case_extension(string template, string key, string expected)
    {
        var (mount, _) = Sound(template, key);
        Assert.Equal(expected, mount.GetAddressableKey(template));
    }

    [Fact]
    public void A_downloaded_sound_is_stored_and_playable_and_an_upper_case_extension_loads_from_the_cache()
    {
        var (mount, reports) = Sound("voice", "line01.WAV", """, "game_volume": "0.5", "sound_type": "voice" """);
        _f.Transport.Answer(_f.Transport.Last, 200, MountFixture.Wav);
        _f.Settle();

        Assert.Equal(1, reports());
        Assert.True(mount.isMounted);
        Assert.NotNull(mount.audioClip);
        Assert.Equal((0.5f, "voice"), (mount.volume, mount.type));
        Assert.Equal(MountFixture.Wav, File.ReadAllBytes(Path.Combine(_f.FilesFolder, "line01.WAV")));

        var (cached, cachedReports) = Sound("voice", "line01.WAV");
        _f.Settle();
        Assert.Equal(1, cachedReports());
        Assert.True(cached.isMounted);
        // The second mount was served from the file the first one stored, so the first request is
        // still the only one. Without their columns, volume and type read as 0 and empty.
        Assert.Single(_f.Downloads);
        Assert.Equal((0f, ""), (cached.volume, cached.type));
    }

    /// <summary>
    /// Status 200 does not suffice: the body must decode as a sound before it is written to the
    /// cache. The three-second tick leaves time for a resend to show up, and none may.
    /// </summary>
    [Theory]
    [InlineData(404, "")]
    [InlineData(200, "<html>not a sound</html>")]
    public void A_sound_download_that_fails_or_is_no_sound_fails_once_without_a_resend_and_is_not_kept(int status, string body)
    {
        var (mount, reports) = Sound("se", "door.wav");
        _f.Transport.Answer(_f.Transport.Last, status, body);
        _f.Settle();
        _f.Shell.Tick(3f);

        Assert.Equal(1, reports());
        Assert.False(mount.isMounted);
        Assert.Single(_f.Downloads);
        Assert.False(File.Exists(Path.Combine(_f.FilesFolder, "door.wav")));
    }

    [Fact]
    public void A_damaged_cached_sound_is_fetched_again_and_the_download_makes_the_one_report()
    {
        _f.Shell.Save.WriteBytes("door.wav", "garbage"u8);
        var (mount, reports) = Sound("se", "door.wav");
        _f.Settle();
        // The failed decode of the cached file must stay silent, because the download that follows
        // makes the report and a page counts one per resource.
        Assert.Equal(0, reports());

        _f.Transport.Answer(_f.Downloads.Single(), 200, MountFixture.Wav);
        _f.Settle();

        Assert.Equal(1, reports());
        Assert.True(mount.isMounted);
        Assert.Equal(MountFixture.Wav, File.ReadAllBytes(Path.Combine(_f.FilesFolder, "door.wav")));
    }

    /// <summary>
    /// A key that leaves the cache folder, is an absolute path or is empty is turned down in the
    /// constructor, before a request is sent. It still reports once, so whoever counts the reports
    /// is not left waiting.
    /// </summary>
    [Theory]
    [InlineData("../door.wav")]
    [InlineData("/tmp/door.wav")]
    [InlineData("")]
    public void A_hostile_sound_key_is_refused(string key)
    {
        var (mount, reports) = Sound("se", key);

        Assert.Equal(1, reports());
        Assert.False(mount.isMounted);
        Assert.Empty(_f.Downloads);
        Assert.Contains(_f.Shell.Reports, r => r.Message == "Unsafe cache key");
    }

    private void BubbleRows(string rows) =>
        _f.Shell.User.currentStoryJson = MountFixture.Json($$"""{"bubbleSprite": {{rows}}}""");

    /// <summary>
    /// The parameters follow the border vector's order, not that of the row: left 4, right 5, top 6
    /// and bottom 7 become (4, 7, 5, 6). Borders that are no numbers read as 0 but leave the bubble
    /// sliced, while a row for another id has no effect.
    /// </summary>
    [Theory]
    [InlineData("""[{"bubble_sprite_id": "12", "is_slice": "1", "border_left": "4", "border_right": "5", "border_top": "6", "border_bottom": "7"}]""", true, 4, 7, 5, 6)]
    [InlineData("""[{"bubble_sprite_id": "12", "is_slice": "1", "border_left": "abc", "border_right": "", "border_top": "x", "border_bottom": "-"}]""", true, 0, 0, 0, 0)]
    [InlineData("""[{"bubble_sprite_id": "12", "is_slice": "0", "border_left": "4"}]""", false, 0, 0, 0, 0)]
    [InlineData("""[{"bubble_sprite_id": "99", "is_slice": "1", "border_left": "4"}]""", false, 0, 0, 0, 0)]
    public void A_bubble_is_sliced_by_its_row_with_borders_left_bottom_right_top(
        string rows, bool sliced, float left, float bottom, float right, float top)
    {
        BubbleRows(rows);
        var reports = 0;
        var mount = new ScriptBubbleMount("12", "http://cdn.test/bubble/12", "bubble12.png", () => reports++);
        Assert.Equal("Bubble/12.png", mount.addressableKey);

        _f.Transport.Answer(_f.Downloads.Single(), 200, MountFixture.Png);

        Assert.Equal(1, reports);
        Assert.True(mount.isMounted);
        Assert.Equal(sliced, mount.is_slice);
        Assert.Equal(new System.Numerics.Vector4(left, bottom, right, top), mount.sprite!.Border);
        Assert.Equal((TextureWrap.Clamp, TextureFilter.Trilinear), (mount.texture!.Wrap, mount.texture.Filter));
        Assert.True(File.Exists(Path.Combine(_f.FilesFolder, "bubble12.png")));
    }

    [Fact]
    public void A_bubble_whose_key_names_no_picture_type_is_looked_up_by_its_id_and_a_cached_one_is_not_fetched()
    {
        BubbleRows("[]");
        _f.Shell.Save.WriteBytes("bubble12", MountFixture.Png);
        var reports = 0;

        var mount = new ScriptBubbleMount("12", "http://cdn.test/bubble/12", "bubble12", () => reports++);

        // The key has no extension to pass on, so the lookup name is the bare id. The report is
        // already in when the constructor returns, as the cached picture needs no frame to load.
        Assert.Equal("Bubble/12", mount.addressableKey);
        Assert.Equal(1, reports);
        Assert.True(mount.isMounted);
        Assert.Empty(_f.Downloads);
        mount.DestroyAddressable();
        Assert.Null(mount.sprite);
    }

    [Fact]
    public void A_bubble_and_a_sound_let_go_before_their_downloads_answer_keep_nothing_that_arrives_later()
    {
        BubbleRows("[]");
        var bubbleReports = 0;
        var bubble = new ScriptBubbleMount("12", "http://cdn.test/bubble/12", "bubble12.png", () => bubbleReports++);
        var (sound, soundReports) = Sound("voice", "line01.wav");
        var graphics = (Platform.Headless.HeadlessGraphicsDevice)_f.Shell.World.Backend.Graphics;
        var audio = (Platform.Headless.HeadlessAudioDevice)_f.Shell.World.Backend.Audio;
        // Counted after the mounts exist but before their downloads answer, so a texture or clip
        // created by a late answer and not released would show as a difference.
        var before = (graphics.LiveTextures, audio.LiveClips);

        bubble.DestroyAddressable();
        sound.DestroyAddressable();
        _f.Transport.Answer(_f.SentTo("http://cdn.test/bubble/12").Single(), 200, MountFixture.Png);
        _f.Transport.Answer(_f.SentTo(Url).Single(), 200, MountFixture.Wav);
        _f.Settle();

        Assert.Equal(before, (graphics.LiveTextures, audio.LiveClips));
        // Letting go also silences the callback: a released mount reports neither success nor
        // failure.
        Assert.Equal((0, 0), (bubbleReports, soundReports()));
        Assert.Null(bubble.texture);
        Assert.Null(sound.audioClip);
    }

    [Fact]
    public void A_failing_bubble_download_is_resent_and_given_up_with_one_failure_report()
    {
        BubbleRows("[]");
        var reports = 0;
        var mount = new ScriptBubbleMount("12", "http://cdn.test/bubble/12", "bubble12.png", () => reports++);

        // The constructor sends the first request, and each one-second tick lets the next go out,
        // so Last picks the new one every time. After the tenth failure no eleventh follows, and
        // the single report comes for the whole series rather than for each attempt.
        for (var failure = 1; failure <= 10; failure++)
        {
            _f.Transport.Answer(_f.Downloads.Last(), 500, "");
            _f.Shell.Tick(1f);
        }

        Assert.Equal(10, _f.Downloads.Count());
        Assert.Equal(1, reports);
        Assert.False(mount.isMounted);
    }
}
