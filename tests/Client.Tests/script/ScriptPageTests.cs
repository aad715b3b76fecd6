/*
 * Runs a ScriptPage from the server's JSON reply to a ready page and on to its release. InitPage
 * parses the rows, creates mounts for the pictures, sounds, bubbles, models and live objects, and
 * sets the count of resources still loading; the page becomes ready some frames after that count
 * reaches zero. Tests therefore call InitPage first, answer any download that matters, advance the
 * world with RunUntilReady, and then look at the mount lists and at what reached the game, the
 * bubble manager and the sound channels. The row cursor can be tested straight after InitPage,
 * without waiting for readiness.
 */
using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Script;

public sealed class ScriptPageTests : IDisposable
{
    private readonly MountFixture _f = new();
    private readonly ScriptPage _page;
    private readonly ScreenEffectManager _effects;
    private readonly BubbleManager _bubbles;

    /// <summary>
    /// The effect and bubble managers share an object of their own, while the page hangs under the
    /// game's object. Sound channels are built on the game here so that SoundGroup exists before a
    /// test calls InitPage; the clips of a page end up there.
    /// </summary>
    public ScriptPageTests()
    {
        var stage = new SceneObject(_f.Shell.World, "Stage");
        _effects = stage.AddComponent<ScreenEffectManager>();
        _bubbles = stage.AddComponent<BubbleManager>();
        _page = new SceneObject(_f.Shell.World, "Page", _f.Game.SceneObject).AddComponent<ScriptPage>();
        SoundChannelsBuilder.Build(_f.Game);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The arguments are pasted in as raw JSON, not quoted, so each must itself be a complete
    /// array. The doubled dollar sign makes double braces the placeholders and leaves single braces
    /// as JSON.
    /// </summary>
    private static string Reply(string script = "[]", string background = "[]", string image = "[]", string illust = "[]",
        string emoticon = "[]", string bgm = "[]", string voice = "[]", string se = "[]") =>
        $$"""
        {"script": {{script}}, "background": {{background}}, "image": {{image}}, "illust": {{illust}},
         "emoticon": {{emoticon}}, "bgm": {{bgm}}, "voice": {{voice}}, "se": {{se}}, "loading": [], "loadingDetail": []}
        """;

    /// <summary>
    /// Readiness needs frames to pass, so this steps the world until the page reports ready. The
    /// limit of 30 at 0.02 a pass allows about 1500 passes; after that the assertion fails instead
    /// of the test hanging.
    /// </summary>
    private void RunUntilReady(double seconds = 30)
    {
        for (var t = 0.0; t < seconds && !_page.IsPageInitialized(); t += 0.02)
        {
            _f.Settle(1);
        }

        Assert.True(_page.IsPageInitialized());
    }

    [Fact]
    public void A_page_without_resources_is_ready_after_post_processing_waits_its_tenth_of_a_second_and_a_frame()
    {
        _page.InitPage(JsonNode.Parse(Reply()));

        Assert.Equal(0, _page.GetCurrentLoadingCount());
        Assert.Equal(0, _page.pageResourceCount);
        Assert.False(_page.IsPageInitialized());
        // The loading count is already 0, yet readiness must still wait. 0.05 is short of the
        // tenth of a second, 0.05 + 0.06 = 0.11 passes it, and the two short ticks after that
        // supply the extra frame.
        _f.Shell.Tick(0.05f);
        Assert.False(_page.IsPageInitialized());
        _f.Shell.Tick(0.06f);
        _f.Shell.Tick(0.02f);
        _f.Shell.Tick(0.02f);
        Assert.True(_page.IsPageInitialized());
    }

    [Fact]
    public void Every_resource_reports_once_and_what_mounted_goes_to_its_stage_list_and_sound_channel()
    {
        // The emoticon key "missing.png" and bubble 8's "bubble8.png" are left out on purpose, so
        // that neither can be served from the cache.
        foreach (var key in new[] { "bg1.png", "bg2.png", "cut.png", "ill.png", "emo.png", "bubble7.png" })
        {
            _f.Shell.Save.WriteBytes(key, MountFixture.Png);
        }

        foreach (var key in new[] { "m.wav", "v1.wav", "v2.wav", "v3.wav", "s.wav" })
        {
            _f.Shell.Save.WriteBytes(key, MountFixture.Wav);
        }

        // A bubble is found in two steps, from id to address and from address to cache key, so
        // both dictionaries need an entry for it.
        _f.Story.bubbleID_Dictionary["7"] = "http://cdn.test/b/7";
        _f.Story.bubbleURL_Dictionary["http://cdn.test/b/7"] = "bubble7.png";
        _f.Story.bubbleID_Dictionary["8"] = "http://cdn.test/b/8";
        _f.Story.bubbleURL_Dictionary["http://cdn.test/b/8"] = "bubble8.png";

        static string Picture(string name, string key, string extra = "") =>
            $$"""{"image_name": "{{name}}", "image_url": "http://cdn.test/{{key}}", "image_key": "{{key}}"{{extra}}}""";
        static string Clip(string name, string key, string type) =>
            $$"""{"sound_name": "{{name}}", "sound_url": "http://cdn.test/{{key}}", "sound_key": "{{key}}", "sound_type": "{{type}}"}""";

        _page.InitPage(JsonNode.Parse(Reply(
            script: """
                [{"template": "screen_effect", "script_data": "눈"}, {"template": "screen_effect", "script_data": "틴트:red"},
                 {"template": "screen_effect", "script_data": ""}, {"template": "background", "script_data": "Room"}]
                """,
            background: $"[{Picture("Room", "bg1.png")}, {Picture("Room", "bg2.png")}]",
            image: $"[{Picture("Cut", "cut.png", ", \"is_resized\": \"1\"")}]",
            illust: $"[{Picture("Ill", "ill.png")}]",
            emoticon: $"[{Picture("smile", "emo.png", ", \"emoticon_owner\": \"Aren\"")}, {Picture("frown", "missing.png")}]",
            bgm: $"[{Clip("Theme", "m.wav", "")}]",
            voice: $"[{Clip("V1", "v1.wav", "voice")}, {Clip("V2", "v2.wav", "se")}, {Clip("V3", "v3.wav", "")}]",
            se: $"[{Clip("Door", "s.wav", "")}]")));

        // Six pictures (two backgrounds, one image, one illustration, two emoticons), five sounds
        // and two bubbles make 13. Both backgrounds named Room are counted, although one of them
        // will be used.
        Assert.Equal(6 + 5 + 2, _page.pageResourceCount);
        // Of the three screen_effect rows, the tint and the empty one leave no particle entry
        // behind.
        Assert.Equal(["눈"], _effects.DictParticle.Keys);

        // The one bubble not on the device is downloaded; everything else comes from the cache.
        _f.Settle(2);
        // Single with this filter also proves that bubble 8 was requested exactly once.
        _f.Transport.Answer(_f.Downloads.Single(r => r.Url == "http://cdn.test/b/8"), 200, MountFixture.Png);
        RunUntilReady();

        Assert.Equal(0, _page.GetCurrentLoadingCount());
        Assert.Equal(6, _page.ListImageMount.Count);
        // The sixth picture is the frown emoticon without a saved file. It still has to report, or
        // the count above would not be 0, but it is left out of DictEmoticon below.
        Assert.All(_page.ListImageMount.Take(5), m => Assert.True(m.isMounted));
        // Two backgrounds share the name Room, and the first in the reply keeps the entry.
        Assert.Equal("bg1.png", _f.Game.DictBackgroundMounts["Room"].imageKey);
        Assert.True(_f.Game.DictMinicutImages["Cut"].isResized);
        Assert.NotNull(_f.Game.DictIllusts["Ill"].sprite);
        Assert.Equal(["smile"], _f.Game.DictEmoticon.Keys);
        Assert.Equal(["7", "8"], _bubbles.DictBubbleSprites.Keys.Order());
        // The number is the index in SoundGroup: 0 for bgm, 1 for voice, 2 for se. A clip's own
        // sound_type overrides the list it came in, so V2 from the voice list goes to 2, while V3
        // with an empty type stays at 1.
        Assert.Equal(
            [("Door", 2), ("Theme", 0), ("V1", 1), ("V2", 2), ("V3", 1)],
            _f.Game.SoundGroup.SelectMany((c, i) => c!.DictSound.Keys.Select(name => (name, i))).Order());
    }

    /// <summary>
    /// Mika's first talk row comes before she changes, so the page needs her plain model as well as
    /// the costume. Both mounts carry her name as speaker, and the costume is expected first in the
    /// list although its row comes second.
    /// </summary>
    [Fact]
    public void A_speaker_who_talks_before_her_costume_row_also_gets_her_own_model()
    {
        _f.Story.DictProjectModel["Mika"] = JsonNode.Parse("[]");
        _f.Story.DictProjectModel["Mika_gala"] = JsonNode.Parse("[]");
        _f.Story.dressCodeJson = JsonNode.Parse("""[{"dressmodel_name": "Mika", "dress_name": "gala", "model_name": "Mika_gala"}]""");

        _page.InitPage(JsonNode.Parse(Reply(script: """
            [{"template": "talk", "speaker": "Mika", "character_expression": "smile"},
             {"template": "dress", "speaker": "Mika", "script_data": "gala"},
             {"template": "talk", "speaker": "Mika", "character_expression": "smile"}]
            """)));

        Assert.Equal([("Mika_gala", "Mika"), ("Mika", "Mika")], _page.ListModelMount.Select(m => (m.originModelName, m.speaker)));
    }

    [Fact]
    public void Model_and_live_mounts_are_made_once_per_name_and_a_costume_stands_in_for_its_speakers_model()
    {
        _f.Story.DictProjectModel["Aren"] = JsonNode.Parse("[]");
        _f.Story.DictProjectModel["Aren_gala"] = JsonNode.Parse("[]");
        _f.Story.DictProjectModel["Mika"] = JsonNode.Parse("[]");
        _f.Story.DictProjectLiveIllust["Sunset"] = JsonNode.Parse("[]");
        _f.Story.dressCodeJson = JsonNode.Parse("""[{"dressmodel_name": "Aren", "dress_name": "gala", "model_name": "Aren_gala"}]""");

        _page.InitPage(JsonNode.Parse(Reply(script: """
            [{"template": "dress", "speaker": "Aren", "script_data": "gala"},
             {"template": "dress", "speaker": "Aren", "script_data": "swimsuit"},
             {"template": "talk", "speaker": "Aren", "character_expression": "smile"},
             {"template": "talk", "speaker": "Mika", "character_expression": "smile"},
             {"template": "talk", "speaker": "Mika", "character_expression": "sad"},
             {"template": "talk", "speaker": "Stranger", "character_expression": "smile"},
             {"template": "live_object", "script_data": "Petals"},
             {"template": "live_object", "script_data": "Petals"},
             {"template": "live_illust", "script_data": "Sunset"},
             {"template": "illust", "script_data": "Sunset"},
             {"template": "illust", "script_data": "PlainIllust"}]
            """)));

        // Aren changes before talking, so the costume's model replaces the plain one. Mika's two
        // talk rows share one mount, and Stranger gets none because DictProjectModel has no such
        // entry.
        Assert.Equal([("Aren_gala", "Aren"), ("Mika", "Mika")], _page.ListModelMount.Select(m => (m.originModelName, m.speaker)));
        Assert.Equal(["Petals"], _page.ListLiveObjectMount.Select(m => m.liveName));
        Assert.Equal(["Sunset"], _page.ListLiveIllustMount.Select(m => m.liveName));
        // Two models, one live object and one live illustration. Sunset appears in a live_illust
        // and an illust row but is mounted once, and PlainIllust adds nothing because it has no
        // live version.
        Assert.Equal(4, _page.pageResourceCount);
        var alert = Assert.Single(_f.Shell.Opened);
        Assert.Equal("의상 : [Aren]의 [swimsuit] 의상 없음!!", alert.Texts[0]);

        // The registered file lists are empty and Petals has none registered, yet all four mounts
        // must report for the count to drop to 0.
        RunUntilReady();
        Assert.Equal(0, _page.GetCurrentLoadingCount());
    }

    [Fact]
    public void The_cursor_hands_out_rows_in_order_and_lands_on_the_first_row_of_a_scene()
    {
        _page.InitPage(JsonNode.Parse(Reply(script: """
            [{"script_no": 10, "scene_id": "a"}, {"script_no": 11, "scene_id": "b"}, {"script_no": 12, "scene_id": "b"},
             {"script_no": 13, "template": "selection", "target_scene_id": "a"}]
            """)));

        // The cursor starts before the first row, so there is no current row until GetNextRow has
        // been called.
        Assert.Null(_page.GetCurrentRow());
        Assert.Equal(10, _page.GetNextRow()!.script_no);
        Assert.Equal(10, _page.GetCurrentRow()!.script_no);
        Assert.Equal(11, _page.GetNextRowWithoutIncrement()!.script_no);

        // A scene that is not found returns false and leaves the cursor where it was, so the next
        // row is still 11.
        Assert.False(_page.SetCurrentRowBySceneID("z"));
        Assert.Equal(11, _page.GetNextRowWithoutIncrement()!.script_no);
        Assert.True(_page.SetCurrentRowBySceneID("b"));
        // Scene b has rows 11 and 12. The jump places the cursor so that GetNextRow hands out 11
        // itself, not the row after it.
        Assert.Equal(11, _page.GetNextRow()!.script_no);

        // The four rows have indexes 0 to 3, so 4 lies just past the end, where both readers give
        // null instead of throwing.
        _page.playRow = 4;
        Assert.Null(_page.GetNextRow());
        Assert.Null(_page.GetNextRowWithoutIncrement());
        Assert.True(_page.CheckHasScriptNO(12));
        Assert.False(_page.CheckHasScriptNO(14));
        Assert.False(_page.CheckIncompleteSelection());
    }

    [Fact]
    public void A_choice_without_a_scene_to_go_to_marks_the_script_incomplete_and_a_reply_without_rows_still_gets_ready()
    {
        _page.InitPage(JsonNode.Parse(Reply(script: """[{"template": "selection", "target_scene_id": ""}]""")));
        Assert.True(_page.CheckIncompleteSelection());

        // Initialising the same page again replaces its rows. This reply has no "script" entry at
        // all, which is reported but must not keep the page from becoming ready.
        _page.InitPage(JsonNode.Parse("""{"background": []}"""));
        RunUntilReady();
        Assert.Empty(_page.ListRows);
        Assert.Contains(_f.Shell.Reports, r => r.Message == "Episode script has no rows");
    }

    [Fact]
    public void Releasing_the_page_frees_the_pictures_and_clips_it_decoded()
    {
        _f.Shell.Save.WriteBytes("ill.png", MountFixture.Png);
        _f.Shell.Save.WriteBytes("m.wav", MountFixture.Wav);
        _page.InitPage(JsonNode.Parse(Reply(
            illust: """[{"image_name": "Ill", "image_url": "http://cdn.test/ill.png", "image_key": "ill.png"}]""",
            bgm: """[{"sound_name": "Theme", "sound_url": "http://cdn.test/m.wav", "sound_key": "m.wav"}]""")));
        RunUntilReady();
        // Both are held in locals so that their released state can be checked after the page has
        // let go of them.
        var texture = _page.ListImageMount[0].texture!;
        var clip = _page.ListSoundMount[0].audioClip!;

        _page.ReleasePageResources();
        // The second call checks that releasing twice does no harm.
        _page.ReleasePageResources();

        Assert.True(texture.IsReleased);
        Assert.True(clip.IsReleased);
        Assert.Null(_page.ListImageMount[0].sprite);
    }
}
