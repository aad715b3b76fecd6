/*
 * Builds episode pages on a started client and checks that their pictures, sounds and bubbles
 * finish loading, whether they come from the catalogue, by download or from files kept on the
 * device. InitializeAsync brings the client to the lobby, wraps its HTTP sender to record
 * downloads and sets up the stage; Build then makes a page from a reply and runs frames until it
 * is ready. Tests that exercise downloads set the static StoryAssets.main to null and restore it
 * in a finally, since it would otherwise stay null for whatever runs next.
 */
using System.Text.Json.Nodes;
using EndToEnd.Support;
using Platform.Flow;
using Platform.Hosting;
using Platform.Net;
using Platform.Runtime;
using Server.Story;
using Server.Story.Scripts;
using Veltrom;

namespace EndToEnd.Script;

/// <summary>Episode pages built from the real server's scripts, their resources fetched from its content routes.</summary>
public sealed class ScriptPageTests : IAsyncLifetime
{
    // The client starts in InitializeAsync, whose async flow does not reach the tests: a test that reads the
    // client's statics before its first frame makes the client's world current first.
    private readonly LocalGame _game = new("script-page");
    private HeadlessHost _host = null!;
    private RecordingSender _sender = null!;
    private SceneObject _stage = null!;

    public async Task InitializeAsync()
    {
        await _game.InitializeAsync();
        _host = _game.StartClient();
        // The lobby must be reached first: only then is the sender swapped, so what the start-up
        // fetched is not in the recorded downloads.
        _host.RunUntil(
            () => _host.World.FindAll<FlowController>(includeInactive: true).SingleOrDefault()?.ActiveNodeName == LobbyScenes.NODE_LOBBY_MAIN,
            60);
        _sender = new RecordingSender(NetworkLoader.http!, _host.World);
        NetworkLoader.http = _sender;
        // The managers are added before any page exists, and each page becomes a child of this
        // object.
        _stage = new SceneObject(_host.World, "Game");
        _stage.AddComponent<GameManager>();
        _stage.AddComponent<BubbleManager>();
        _stage.AddComponent<ScreenEffectManager>();
    }

    public Task DisposeAsync() => _game.DisposeAsync();

    private ScriptPage NewPage() => new SceneObject(_host.World, "Page", _stage).AddComponent<ScriptPage>();

    /// <summary>The reply the server gives for an episode, made in-process so that every episode can be built.</summary>
    private JsonNode Reply(string episodeId)
    {
        // Goes through the server's own loading and reply classes but sends no request. An unknown
        // episode id makes Find return null and the build fail.
        var context = _game.Server.Context;
        var story = StoryDetail.Load(context.Story.Folder);
        var script = EpisodeScriptBook.Load(context.Story.Folder).Find(episodeId)!;
        var resources = new ScriptResources(story, context.Catalogue, context.Story.ProjectId);
        return StoryDetail.WithAddresses(
            EpisodeScriptReply.Build(script, "EN", resources, story, context.Story.ProjectId), _game.Server.BaseAddress)!;
    }

    /// <summary>
    /// Returns a page whose loading is over, which does not mean that it all succeeded: a mount
    /// given up also counts as finished.
    /// </summary>
    private ScriptPage Build(JsonNode reply)
    {
        _host.World.MakeCurrent();
        var page = NewPage();
        page.InitPage(reply);
        _host.RunUntil(page.IsPageInitialized, 120);
        return page;
    }

    private static void AssertEveryMountReportedOnce(ScriptPage page)
    {
        // A mount that reported twice would drive its counter below zero; one that never did keeps it above.
        Assert.Equal(
            (0, 0, 0, 0, 0, 0),
            (page.pageImageResourceCount, page.pageSoundResourceCount, page.pageBubbleResourceCount, page.pageModelCount,
                page.pageLiveIllustCount, page.pageLiveObjectCount));
        // A failed mount has loadComplete set too, so callers check isMounted separately where
        // success matters.
        Assert.All(page.ListImageMount, m => Assert.True(m.loadComplete));
        Assert.All(page.ListSoundMount, m => Assert.True(m.loadComplete));
        Assert.All(page.ListBubbleMount, m => Assert.True(m.loadComplete));
    }

    [Fact]
    public void A_page_of_every_demo_episode_becomes_ready_with_every_picture_sound_and_bubble_mounted()
    {
        _host.World.MakeCurrent();
        // The first chapter through the game server's own function, the rest as it would answer them.
        JsonNode? first = null;
        NetworkLoader.main!.RequestEpisodeGameData(
            new JsonObject { [CommonConst.FUNC] = GameConst.FUNC_GET_EPISODE_SCRIPT, ["episode_id"] = "1001", ["project_id"] = "7" },
            reply => first = reply);
        // The reply arrives through the callback while frames run, so nothing may read it before
        // this wait ends.
        _host.RunUntil(() => first is not null, 30);

        var episodes = EpisodeScriptBook.Load(_game.Server.Context.Story.Folder).Scripts.Select(s => s.EpisodeId).ToList();
        Assert.True(episodes.Count >= 10);
        foreach (var episode in episodes)
        {
            var reply = episode == "1001" ? first! : Reply(episode);
            var page = Build(reply);

            AssertEveryMountReportedOnce(page);
            Assert.Equal(reply["script"]!.AsArray().Count, page.ListRows.Count);
            // One picture mount is expected for each entry of these four lists: lists of 2, 3, 0
            // and 1 entries would need 6 mounts.
            var pictures = new[] { "background", "image", "illust", "emoticon" }.Sum(l => reply[l]!.AsArray().Count);
            Assert.Equal(pictures, page.ListImageMount.Count);
            Assert.All(page.ListImageMount, m => Assert.True(m.isMounted, $"{episode}: {m.template} {m.imageName}"));
            Assert.All(page.ListSoundMount, m => Assert.True(m.isMounted, $"{episode}: {m.template} {m.sound_name}"));
            Assert.NotEmpty(page.ListBubbleMount);
            Assert.All(page.ListBubbleMount, m => Assert.True(m.isMounted && m.sprite is not null, $"{episode}: bubble {m.spriteId}"));
            // Each page is released and destroyed before the next is built, so the episodes do not
            // pile up on the stage.
            page.ReleasePageResources();
            page.SceneObject.Destroy();
        }
    }

    [Fact]
    public void Without_the_catalogue_a_page_downloads_its_files_once_and_the_next_page_reads_them_from_the_device()
    {
        _host.World.MakeCurrent();
        var catalogue = StoryAssets.main;
        // With no catalogue the mounts fall back to the addresses in the reply, which the
        // isAddressable check below confirms.
        StoryAssets.main = null;
        try
        {
            var first = Build(Reply("1001"));
            AssertEveryMountReportedOnce(first);
            Assert.All(first.ListImageMount, m => Assert.True(m.isMounted && !m.isAddressable));
            var downloads = _sender.Gets.Count;
            // A lower bound, because the recorder counts each GET, whatever it fetches, and not
            // only those for pictures and sounds.
            Assert.True(downloads >= first.ListImageMount.Count + first.ListSoundMount.Count);

            var second = Build(Reply("1001"));

            AssertEveryMountReportedOnce(second);
            Assert.All(second.ListImageMount.Concat<object>(second.ListSoundMount), m =>
                Assert.True(m is ScriptImageMount image ? image.isMounted : ((ScriptSoundMount)m).isMounted));
            // An unchanged total means that the second page, built from an equal reply, sent no
            // GET at all.
            Assert.Equal(downloads, _sender.Gets.Count);
        }
        finally
        {
            StoryAssets.main = catalogue;
        }
    }

    [Fact]
    public void A_picture_the_server_lacks_is_resent_each_second_and_given_up_at_the_tenth_failure_and_the_page_is_still_ready()
    {
        _host.World.MakeCurrent();
        var catalogue = StoryAssets.main;
        StoryAssets.main = null;
        try
        {
            var reply = Reply("1001");
            // The address lies on the running server, so the request is answered with a failure
            // and not lost; being unlike the others, it also picks out the resends below.
            var missing = new Uri(_game.Server.BaseAddress, "content/assets/7_image/bg/nowhere.png").AbsoluteUri;
            reply["background"]!.AsArray().Add(new JsonObject
            {
                ["image_name"] = "Nowhere", ["image_url"] = missing, ["image_key"] = "7_nowhere.png",
            });

            var page = Build(reply);

            AssertEveryMountReportedOnce(page);
            var sent = _sender.Gets.Where(g => g.Url == missing).Select(g => g.Time).ToList();
            Assert.Equal(10, sent.Count);
            // Ten sends give nine gaps of 1.0 to 1.2 seconds, so giving up takes roughly 9 to 11
            // seconds of game time, well inside the 120 that Build allows.
            Assert.All(sent.Zip(sent.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 1.0, 1.2));
            var nowhere = page.ListImageMount.Single(m => m.imageName == "Nowhere");
            Assert.False(nowhere.isMounted);
            Assert.Equal(page.ListImageMount.Count - 1, page.ListImageMount.Count(m => m.isMounted));
            // At one send a second, three more seconds would show an eleventh if the mount had not
            // stopped.
            _host.RunFor(3);
            Assert.Equal(10, _sender.Gets.Count(g => g.Url == missing));
        }
        finally
        {
            StoryAssets.main = catalogue;
        }
    }

    [Fact]
    public void Keys_that_would_leave_the_cache_folder_are_refused_and_nothing_is_written_outside_it()
    {
        _host.World.MakeCurrent();
        var catalogue = StoryAssets.main;
        StoryAssets.main = null;
        try
        {
            var reply = Reply("1001");
            var picture = reply["background"]!.AsArray()[0]!;
            var sound = reply["bgm"]!.AsArray()[0]!;
            // Among these are a step to the parent folder, a rooted path and a backslash. The
            // random part of the rooted path keeps a file left by another run from being taken for
            // this one's.
            string[] hostile = ["../escape.png", "/tmp/escape-" + Guid.NewGuid().ToString("N") + ".png", "a\\b.png", ""];
            foreach (var key in hostile)
            {
                // The address is that of a picture the server does have, so only the key can be
                // the reason the mount fails.
                reply["background"]!.AsArray().Add(new JsonObject
                {
                    ["image_name"] = "Hostile", ["image_url"] = (string)picture["image_url"]!, ["image_key"] = key,
                });
                // A JsonNode can have only one parent, so the entry is cloned before it is changed
                // and added; adding the original again would throw.
                var clip = sound.DeepClone();
                clip["sound_key"] = key;
                reply["bgm"]!.AsArray().Add(clip);
            }

            var page = Build(reply);

            AssertEveryMountReportedOnce(page);
            Assert.All(page.ListImageMount.Where(m => m.imageName == "Hostile"), m => Assert.False(m.isMounted));
            // Each key was added once as a sound, so all four must be found unmounted.
            Assert.Equal(hostile.Length, page.ListSoundMount.Count(m => hostile.Contains(m.sound_key) && !m.isMounted));
            var save = SystemManager.main!.localSave!;
            Assert.False(File.Exists(Path.Combine(save.Folder, "escape.png")));
            Assert.False(File.Exists(hostile[1]));
            Assert.DoesNotContain(Directory.EnumerateFiles(save.FilesFolder, "*", SearchOption.AllDirectories),
                f => !Path.GetFullPath(f).StartsWith(save.FilesFolder, StringComparison.Ordinal));
        }
        finally
        {
            StoryAssets.main = catalogue;
        }
    }

    /// <summary>Passes requests on, noting each download with the game time it was sent at.</summary>
    private sealed class RecordingSender(IHttpSender inner, World world) : IHttpSender
    {
        public List<(string Url, double Time)> Gets { get; } = [];

        public HttpRequest Send(HttpRequest request)
        {
            if (request.Method == "GET")
            {
                // Noted before the request is passed on, so a resend appears as its own entry with
                // its own time. Other methods pass through unrecorded.
                Gets.Add((request.Url, world.Clock.UnscaledTime));
            }

            return inner.Send(request);
        }
    }
}
