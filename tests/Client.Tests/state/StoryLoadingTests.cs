/*
 * Covers what StoryManager does with a story detail: caching the bubble set, filling the bubble,
 * episode and model tables, fetching pictures and announcing the entry. Most tests take a fresh
 * copy of the fixture detail, sometimes edit it, and pass it to Enter, which hands it over and
 * ticks the world so the entry's steps can run. They then read the store's tables, the local save
 * or the requests recorded by the transport. Downloads stay open until a test answers or fails
 * them, which is how the pending counters are observed.
 */
using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Veltrom;

namespace Client.Tests.State;

public sealed class StoryLoadingTests : IDisposable
{
    /// <summary>
    /// Lets two fixtures share one save, as a restart on the same device would. StateFixture
    /// deletes only the folder it names itself, so a folder passed in survives its Dispose and is
    /// removed by this class.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "state-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Most tests leave this folder uncreated, and Directory.Delete throws on a missing path.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Bubble_set_is_cached_by_its_id_and_version_and_stands_in_when_the_reply_has_none()
    {
        var fixture = new StateFixture(folder: _folder);
        var project = new StoryData(StateFixture.Json("""{"project_id":"6","bubble_set_id":"1"}"""));

        fixture.Story.SetCurrentProject(project);
        // The project row names set 1, yet an empty save gives id 0 and version 0: the values come
        // from what the device holds, not from the row.
        Assert.Equal(("0", 0), (fixture.Story.CurrentBubbleSetID, fixture.Story.CurrentBubbleSetVersion));

        fixture.Enter(StateFixture.Detail());
        var store = fixture.System.localSave!;
        // The version and the text are saved under the set id (12), while the set id itself is
        // saved under the project id (6).
        Assert.Equal(3, store.LoadInt("BubbleVer12"));
        Assert.Equal("12", store.LoadString("ProjectBubbleSetID6"));
        var cached = store.LoadString("BubbleDetail12")!;
        // The Korean text is stored as plain characters, the quotes keep their escapes, and the
        // doubled backslash before u0041 must survive, or reading the cache back would turn it
        // into the letter A.
        Assert.Contains("말풍선 \\\"quoted\\\" \\\\u0041", cached, StringComparison.Ordinal);
        Assert.Equal(fixture.Story.DetailJson!["bubbleSet"]!.ToJsonString(), JsonNode.Parse(cached)!.ToJsonString());

        // The next start sends what the device holds, and a reply without the set uses the cached one.
        fixture.Dispose();
        var restarted = new StateFixture(folder: _folder);
        restarted.Story.SetCurrentProject(project);
        Assert.Equal(("12", 3), (restarted.Story.CurrentBubbleSetID, restarted.Story.CurrentBubbleSetVersion));
        var withoutSet = StateFixture.Detail();
        withoutSet.Remove("bubbleSet");
        restarted.Enter(withoutSet);
        // The cached set is written into the very object that was passed in, so code holding the
        // detail sees it as if the reply had carried it.
        Assert.NotNull(withoutSet["bubbleSet"]);
        Assert.Equal("http://cdn/1.png", restarted.Story.bubbleID_Dictionary["1"]);
        restarted.Dispose();
    }

    /// <summary>
    /// The saved version is 3 in both cases, but without readable text it must not be reported: a
    /// reply that then left out the set would have nothing to stand in for it. The set id 12 is
    /// still kept.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    public void A_cached_set_that_is_empty_or_broken_asks_for_version_zero(string cachedText)
    {
        using var fixture = new StateFixture();
        fixture.System.localSave!.SaveString("ProjectBubbleSetID6", "12");
        fixture.System.localSave.SaveInt("BubbleVer12", 3);
        fixture.System.localSave.SaveString("BubbleDetail12", cachedText);

        fixture.Story.SetCurrentProject(new StoryData(StateFixture.Json("""{"project_id":"6"}""")));

        Assert.Equal(("12", 0), (fixture.Story.CurrentBubbleSetID, fixture.Story.CurrentBubbleSetVersion));
    }

    [Fact]
    public void Bubble_dictionaries_keep_the_first_row_of_an_id_and_skip_unusable_sprites()
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Detail());
        var story = fixture.Story;

        Assert.Equal(new Dictionary<string, string>
        {
            ["1"] = "http://cdn/1.png", ["2"] = "http://cdn/2.png", ["3"] = "http://cdn/3.png",
            ["7"] = "http://cdn/7.png", ["8"] = "http://cdn/8.png", ["9"] = "http://cdn/1.png",
        }, story.bubbleID_Dictionary);
        // Ids 1 and 9 share this URL. The full table holds b9.png for it, while the lobby table,
        // which has no id 9, holds b1.png.
        Assert.Equal("b9.png", story.bubbleURL_Dictionary["http://cdn/1.png"]);
        Assert.Equal(["1", "2", "3"], story.bubbleID_DictionaryForLobby.Keys);
        Assert.Equal("b1.png", story.bubbleURL_DictionaryForLobby["http://cdn/1.png"]);
        Assert.Equal(3, story.LoadingBubbleCount);
    }

    [Fact]
    public void Lobby_sprite_count_falls_as_each_sprite_arrives_and_is_zero_without_talk_bubbles()
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Detail());
        Assert.Equal(3, fixture.Story.LoadingBubbleCount);
        var downloads = fixture.Transport.Sent.Where(r => r.Method == "GET" && r.Url.StartsWith("http://cdn/", StringComparison.Ordinal)).ToList();
        Assert.Equal(["http://cdn/1.png", "http://cdn/2.png", "http://cdn/3.png"], downloads.Select(r => r.Url));
        // An empty 200 reply and a timeout both lower the count, 3 - 2 = 1, so a failed sprite
        // cannot hold up the lobby.
        FakeTransport.Answer(downloads[0], 200, "");
        FakeTransport.Fail(downloads[1], Platform.Net.HttpRequestState.TimedOut);
        Assert.Equal(1, fixture.Story.LoadingBubbleCount);

        // One download is still open from the first entry; the second entry must start its own
        // count instead of carrying that 1 over.
        var noTalk = StateFixture.Detail();
        noTalk["bubbleSet"]!.AsObject().Remove("talk");
        fixture.Enter(noTalk);
        Assert.Equal(0, fixture.Story.LoadingBubbleCount);
    }

    [Fact]
    public void Loading_pictures_are_cached_only_when_the_download_is_a_picture()
    {
        using var fixture = new StateFixture();
        var detail = StateFixture.Detail();
        // Json accepts only an object at the top, hence the wrapper, and DeepClone is needed
        // because a JsonNode that already has a parent cannot be attached to another.
        detail["episodeLoadingList"] = StateFixture.Json("""
            {"rows": [{"image_url": "http://cdn/l1.png", "image_key": "l1.png"},
                      {"image_url": "http://cdn/l2.png", "image_key": "l2.png"}]}
            """)["rows"]!.DeepClone();
        fixture.Enter(detail);
        var downloads = fixture.Transport.Sent.Where(r => r.Url.StartsWith("http://cdn/l", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, fixture.Story.countDownloadingLoading);

        // Only the opening bytes of a PNG are given, with no picture data after them, so the check
        // cannot depend on decoding a whole picture.
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 4, 0, 0, 0, 4, 8, 6, 0, 0, 0];
        fixture.Transport.Answer(downloads[0], 200, png);
        // Status 200 with an HTML body: the content decides whether a file is saved, but the
        // pending count falls either way.
        FakeTransport.Answer(downloads[1], 200, "<html>maintenance</html>");

        Assert.Equal(0, fixture.Story.countDownloadingLoading);
        Assert.True(fixture.System.localSave!.FileExists("l1.png"));
        Assert.False(fixture.System.localSave.FileExists("l2.png"));
    }

    [Fact]
    public void Episode_lists_put_sides_first_and_count_chapters_endings_and_unlocks()
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Detail());
        var story = fixture.Story;

        // Two sides come first, then three chapters in reply order (4, 1, 3, not sorted), then
        // three endings, making eight.
        Assert.Equal(["20", "21", "4", "1", "3", "30", "31", "40"], story.ListCurrentProjectEpisodes.Select(e => e.episodeID));
        Assert.Equal(["4", "1", "3"], story.RegularEpisodeList.Select(e => e.episodeID));
        Assert.Equal((3, 3, 1, 2, 1), (story.regularEpisodeCount, story.totalEndingCount, story.unlockEndingCount, story.sideEpisodeCount, story.unlockSideEpisodeCount));
        // Both lists hold the same object, so a change made through one shows in the other.
        Assert.Same(story.SideEpisodeList[0], story.ListCurrentProjectEpisodes[0]);
        Assert.True(story.isDetailLoaded);
        Assert.False(story.isEnteringStory);
        Assert.Equal("tip two", story.loadingDetailJson![1]!["loading_text"]!.GetValue<string>());
    }

    /// <summary>
    /// The three cases are a missing count, a number beyond the int range (the maximum is
    /// 2147483647) and text that is no number.
    /// </summary>
    [Theory]
    [InlineData("played_scene_count", null)]
    [InlineData("total_scene_count", "99999999999")]
    [InlineData("total_scene_count", "\"three\"")]
    public void A_bad_episode_row_is_reported_and_skipped_and_a_missing_table_keeps_the_others(string key, string? value)
    {
        using var fixture = new StateFixture();
        // A sound entry goes first so that its model table exists; the broken detail has no
        // models, so the two models found later can only be left from here.
        fixture.Enter(StateFixture.Detail());
        var broken = StateFixture.Detail();
        // Index 2 is episode 3, the chapter missing from the lists expected below; the regular
        // count drops from 3 to 2 and the endings stay at 3.
        var row = broken["episodes"]!.AsArray()[2]!.AsObject();
        row.Remove(key);
        if (value is not null)
        {
            row[key] = JsonNode.Parse(value);
        }

        broken.Remove("models");

        fixture.Enter(broken);

        Assert.Equal(["4", "1"], fixture.Story.RegularEpisodeList.Select(e => e.episodeID));
        Assert.Equal(["20", "21", "4", "1", "30", "31", "40"], fixture.Story.ListCurrentProjectEpisodes.Select(e => e.episodeID));
        Assert.Equal((2, 3), (fixture.Story.regularEpisodeCount, fixture.Story.totalEndingCount));
        Assert.Contains(fixture.Reports, r => r.StartsWith("SetEpisodeLists [6]", StringComparison.Ordinal));
        Assert.Equal(2, fixture.Story.DictProjectModel.Count);
        Assert.Contains("SetProjectModels [6]", fixture.Reports);
        Assert.NotNull(fixture.Story.GetLiveIllustJsonByName("live_confession"));
        Assert.True(fixture.Story.isDetailLoaded);
    }

    [Fact]
    public void The_entry_finishes_even_without_abilities_items_or_episodes()
    {
        using var fixture = new StateFixture();
        // The row flags Nobody as the main speaker, but an unknown speaker is passed over and Quon
        // still stands as main.
        fixture.Enter(StateFixture.Json("""{"bubbleSprite":[],"dressCustom":[{"is_main":1,"speaker":"Nobody","current_currency":"x"}]}"""));

        Assert.True(fixture.Story.isDetailLoaded);
        Assert.Empty(fixture.User.DictStoryAbility);
        Assert.Equal("Quon", fixture.Story.GetMainSpeakerDress()!.speaker);
        Assert.Empty(fixture.Story.ListCurrentProjectEpisodes);
    }

    [Fact]
    public void A_second_entry_replaces_the_first_and_announces_once()
    {
        using var fixture = new StateFixture();
        fixture.Story.TakeStoryDetail(StateFixture.Detail());
        // A single tick lets the first entry begin before the second one takes its place; if both
        // ran to the end, the signal and the DLC request would appear twice.
        fixture.World.Tick(0.1f);
        var second = StateFixture.Detail();
        // Row 0 is episode 4, so its absence from the chapters proves the second detail was the
        // one used.
        second["episodes"]!.AsArray().RemoveAt(0);
        fixture.Enter(second);

        Assert.Single(fixture.Signals.Sent, s => s.Name == "moveStoryLoading");
        Assert.Single(fixture.Transport.Bodies("getPackageDLC"));
        Assert.Equal(["1", "3"], fixture.Story.RegularEpisodeList.Select(e => e.episodeID));
        Assert.Same(second, fixture.User.currentStoryJson);
        Assert.Same(fixture.Story.DetailJson, fixture.User.currentStoryJson);
    }

    /// <summary>
    /// Item 7 has no has_dlc field and counts as not purchased, while an id outside the list, such
    /// as 8, is found as null.
    /// </summary>
    [Theory]
    [InlineData("""{"result":1,"dlc":[{"dlc_id":6,"has_dlc":1},{"dlc_id":7}]}""")]
    [InlineData("""[{"dlc_id":6,"has_dlc":1},{"dlc_id":7}]""")]
    public void Extra_story_list_reads_the_dlc_node_or_a_bare_list(string reply)
    {
        using var fixture = new StateFixture();
        fixture.Story.TakeDLCList(JsonNode.Parse(reply));

        Assert.Equal([6, 7], fixture.Story.listDLC.Select(d => d.dlcID));
        Assert.True(fixture.Story.CheckDlcPurchased(6));
        Assert.False(fixture.Story.CheckDlcPurchased(7));
        Assert.Equal(7, fixture.Story.FindDLC(7)!.dlcID);
        Assert.Null(fixture.Story.FindDLC(8));
    }

    [Fact]
    public void Unicode_text_writes_characters_and_escapes_as_json_needs()
    {
        var node = JsonNode.Parse("{\"a\":\"쿠온 \\\"hi\\\" \\\\u0041 <b>\"}");
        var text = StoryManager.ToStringUnicode(node);
        // The default ToJsonString would escape the Korean letters and the angle brackets, so the
        // texts are compared directly here and only by their parsed content below.
        Assert.Equal("{\"a\":\"쿠온 \\\"hi\\\" \\\\u0041 <b>\"}", text);
        Assert.Equal(node!.ToJsonString(), JsonNode.Parse(text)!.ToJsonString());
    }
}
