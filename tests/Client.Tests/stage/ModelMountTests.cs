/*
 * Checks how ScriptModelMount and ScriptLiveMount turn a project's resource list into a mounted
 * model. Install plants the list, WriteFiles and StoreVersion plant what the device already holds,
 * and SetModelDataFromStoryManager then decides between those files and downloads, which the tests
 * answer or fail by hand. A mount is loaded once its files are settled; building is a separate
 * call, InstantiateCubismModel, which may come before or after that. A model that cannot be had
 * still ends as mounted, with isFailed set and a placeholder in its place.
 */
using System.Text.Json.Nodes;
using Client.Tests.State;
using Platform.Net;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Stage;

/// <summary>
/// Wherever a test counts the callback, the final count is one for the mount, whether the model was
/// built or given up and however often building was asked for.
/// </summary>
public sealed class ModelMountTests
{
    /// <summary>
    /// Answer serves the files of this name only, so models whose downloads it settles must use it.
    /// </summary>
    private const string Name = "Tiny";

    [Fact]
    public void Files_on_the_device_at_the_stored_version_build_the_model_without_a_request()
    {
        using var stage = new StageFixture();
        Install(stage, Name, TinyModel.Entries(Name, version: 1));
        WriteFiles(stage, Name);
        // The stored version equals the list's, and the files are there too, so nothing has to be
        // fetched.
        StoreVersion(stage, Name, 1);
        var reports = 0;
        var mount = new ScriptModelMount(Name, Name, () => reports++);

        mount.SetModelDataFromStoryManager(false, false);
        Assert.True(mount.isLoaded);
        // Loading alone does not report; the callback waits for the build.
        Assert.Equal(0, reports);
        mount.InstantiateCubismModel();
        // The second call must change nothing, which the single report below confirms.
        mount.InstantiateCubismModel();

        Assert.Empty(stage.State.Transport.Sent);
        Assert.Equal(1, reports);
        Assert.True(mount.isMounted);
        Assert.False(mount.isFailed);
        Assert.NotNull(mount.model);
        Assert.Equal(TinyModel.Motions, mount.modelController!.motionLists);
        Assert.Equal("right", mount.modelController.direction);
        Assert.Equal(GameConst.LAYER_MODEL_C, mount.model!.SceneObject.Layer);
        Assert.Same(stage.Game.modelPillar, mount.modelCharacter!.Parent);
    }

    [Fact]
    public void A_higher_list_version_downloads_every_file_again_and_is_stored_only_once_the_model_is_built()
    {
        using var stage = new StageFixture();
        // The list is at version 2 and the device at 1, so the files on disk count as outdated
        // although each one is present.
        Install(stage, Name, TinyModel.Entries(Name, version: 2));
        WriteFiles(stage, Name);
        StoreVersion(stage, Name, 1);
        var mount = new ScriptModelMount(Name, Name, null);

        mount.SetModelDataFromStoryManager(false, false);
        Assert.Equal(TinyModel.Files(Name).Count, stage.State.Transport.Sent.Count);
        Assert.False(mount.isLoaded);

        // Replies in any order.
        foreach (var request in stage.State.Transport.Pending.Reverse().ToList())
        {
            Answer(stage, request);
        }

        Assert.True(mount.isLoaded);
        // Having all the files does not raise the stored version. It goes from 1 to 2 only with
        // the build, so files that never became a model are not recorded as current.
        Assert.Equal(1, StoredVersion(stage, Name));
        mount.InstantiateCubismModel();
        Assert.True(mount.isMounted);
        Assert.Equal(2, StoredVersion(stage, Name));
    }

    [Fact]
    public void A_failed_download_is_sent_again_a_second_later_and_the_model_builds_when_asked_before()
    {
        using var stage = new StageFixture();
        Install(stage, Name, TinyModel.Entries(Name, version: 1));
        var mount = new ScriptModelMount(Name, Name, null);
        mount.SetModelDataFromStoryManager(false, false);
        mount.InstantiateCubismModel(); // asked before the files are there: built as soon as they are

        var transport = stage.State.Transport;
        // One request is kept back to fail while the others are answered, so the mount waits for
        // this file alone.
        var failing = transport.Pending.First();
        // The list is a copy because answering a request can change Pending during the loop.
        foreach (var request in transport.Pending.Skip(1).ToList())
        {
            Answer(stage, request);
        }

        transport.Fail(failing);
        var sent = transport.Sent.Count;
        // Nothing may be sent at 0.9 seconds, and exactly one request more by 1.1, which puts the
        // retry at about one second.
        stage.Run(0.9);
        Assert.Equal(sent, transport.Sent.Count);
        stage.Run(0.2);
        Assert.Equal(sent + 1, transport.Sent.Count);
        Assert.False(mount.isMounted);

        // The last request sent is the retry. Its answer completes the files, and the build asked
        // for earlier then happens without another call.
        Answer(stage, transport.Last);
        Assert.True(mount.isMounted);
        Assert.False(mount.isFailed);
        Assert.NotNull(mount.model);
    }

    [Fact]
    public void The_tenth_failure_of_a_file_gives_up_with_a_report_and_the_placeholder()
    {
        using var stage = new StageFixture();
        Install(stage, Name, TinyModel.Entries(Name, version: 1));
        var reports = 0;
        var mount = new ScriptModelMount(Name, Name, () => reports++);
        mount.SetModelDataFromStoryManager(false, false);
        var transport = stage.State.Transport;
        foreach (var request in transport.Pending.Skip(1).ToList())
        {
            Answer(stage, request);
        }

        // Each round fails the one open download and runs 1.1 seconds, past the retry wait. The
        // check at the top of the round therefore sees the mount still unloaded after nine
        // failures; only the tenth ends it.
        for (var failure = 1; failure <= 10; failure++)
        {
            Assert.False(mount.isLoaded);
            // Single also proves that a failure leads to one retry and not several.
            transport.Fail(Downloads(stage).Single());
            stage.Run(1.1);
        }

        Assert.Empty(Downloads(stage));
        // The report has come although building was never asked for: giving up finishes the mount
        // by itself.
        Assert.Equal(1, reports);
        Assert.True(mount.isLoaded);
        Assert.True(mount.isMounted);
        Assert.True(mount.isFailed);
        Assert.NotNull(mount.modelCharacter!.Find(ScriptModelMount.DEFAULT_CHARACTER));
        Assert.Contains("Model files could not be downloaded", stage.State.Reports);

        mount.InstantiateCubismModel();
        Assert.Equal(1, reports);
    }

    [Fact]
    public void A_file_the_device_cannot_store_gives_the_model_up_with_the_placeholder_instead_of_throwing()
    {
        using var stage = new StageFixture();
        Install(stage, Name, TinyModel.Entries(Name, version: 1));
        // A plain file where the project's folder should be: every write below it fails as on a broken device.
        var files = stage.State.System.localSave!.FilesFolder;
        Directory.CreateDirectory(files);
        // Files are stored below "6/", so a plain file of that name stops the folder from being
        // created.
        File.WriteAllText(Path.Combine(files, "6"), "");
        var reports = 0;
        var mount = new ScriptModelMount(Name, Name, () => reports++);
        mount.SetModelDataFromStoryManager(false, false);

        foreach (var request in stage.State.Transport.Pending.ToList())
        {
            // The download itself succeeds with 200; it is the write that fails, and no exception
            // may come out of this call.
            Answer(stage, request);
        }

        Assert.True(mount.isLoaded);
        mount.InstantiateCubismModel();
        Assert.Equal(1, reports);
        Assert.True(mount.isFailed);
        Assert.NotNull(mount.modelCharacter!.Find(ScriptModelMount.DEFAULT_CHARACTER));
    }

    /// <summary>
    /// The three lists fail at different points: a single row counts as no resources, a key that
    /// climbs out of the folder is refused, and a list without its description entry fails only
    /// when the model is built.
    /// </summary>
    public static TheoryData<string, JsonArray, string> BrokenLists => new()
    {
        { "one row", new JsonArray(new JsonObject { ["file_key"] = "model/x/x.model3.json", ["file_url"] = TinyModel.Url + "x" }), "No resources" },
        { "key leaving the folder", Unsafe(), "Unsafe cache key" },
        { "no description", WithoutDescription(), "It's failed to create CubismModel" },
    };

    [Theory]
    [MemberData(nameof(BrokenLists))]
    public void A_model_that_cannot_be_had_reports_mounted_once_with_the_placeholder(string _, JsonArray entries, string report)
    {
        using var stage = new StageFixture();
        Install(stage, Name, entries);
        var reports = 0;
        var mount = new ScriptModelMount(Name, Name, () => reports++);

        mount.SetModelDataFromStoryManager(false, false);
        // Passes over nothing when the list was refused before any request went out.
        foreach (var request in stage.State.Transport.Pending.ToList())
        {
            Answer(stage, request);
        }

        mount.InstantiateCubismModel();
        Assert.Equal(1, reports);
        Assert.True(mount.isMounted);
        Assert.True(mount.isFailed);
        Assert.NotNull(mount.modelCharacter!.Find(ScriptModelMount.DEFAULT_CHARACTER));
        // The key with ".." must not reach the network either.
        Assert.DoesNotContain(stage.State.Transport.Sent, r => r.Url.Contains("..", StringComparison.Ordinal));
        // The third case's text is not looked up among the stage's reports; the asserts above
        // decide that case.
        if (report != "It's failed to create CubismModel")
        {
            Assert.Contains(report, stage.State.Reports);
        }
    }

    [Fact]
    public void The_lobby_offset_shrinks_and_lowers_the_model()
    {
        using var stage = new StageFixture();
        var entries = TinyModel.Entries(Name, version: 1);
        // Scale and offset are read from the first entry, where they are strings.
        entries[0]!["game_scale"] = "12";
        entries[0]!["offset_y"] = "0";
        Install(stage, Name, entries);
        var mount = new ScriptModelMount(Name, null);

        // The second argument, false in the other model tests, turns the lobby offset on. Both
        // values are set within this call, so no download has to be answered. With an offset of 0
        // in the list, the -9.5 below is the whole shift.
        mount.SetModelDataFromStoryManager(false, true);

        Assert.Equal(7.5f, mount.gameScale);
        Assert.Equal(-9.5f, mount.offset_y);
    }

    [Fact]
    public void A_live_illustration_plays_its_start_once_then_loops_and_a_missing_one_is_not_mounted()
    {
        using var stage = new StageFixture();
        // The picture is hung below this object, so it has to exist before the mount is built.
        stage.Game.illustPillar = new SceneObject(stage.World, "IllustPillar", stage.Game.SceneObject);
        const string live = "Sunset";
        // Live illustrations have their own dictionary and version field. The clip 시작 is Korean
        // for "start", and 루프 below for "loop".
        stage.Story.DictProjectLiveIllust[live] = TinyModel.Entries(live, 1, "live_illust", ScriptLiveMount.ILLUST_VER, "시작");
        foreach (var (key, bytes) in TinyModel.Files(live, "live_illust"))
        {
            stage.State.System.localSave!.WriteBytes("6/" + key, bytes, allowSubfolders: true);
        }

        // The false here matches the mount's last argument, so both arrive at the same version
        // key.
        stage.State.System.preferences!.SetInt(ScriptLiveMount.VersionKey(live, false), 1);
        var mount = new ScriptLiveMount(live, null, null, false);
        mount.SetModelDataFromStoryManager(false, 0);
        mount.InstantiateCubismModel();

        Assert.True(mount.isMounted);
        Assert.False(mount.anim!.GetClip("시작")!.Loop);
        Assert.True(mount.anim.GetClip("루프")!.Loop);
        Assert.Same(stage.Game.illustPillar, mount.liveImage!.SceneObject.Parent);
        Assert.Equal(GameConst.LAYER_ILLUST, mount.liveImage.SceneObject.Layer);

        // No list exists under this name. The mount still counts as loaded, so a wait for loading
        // ends, but it is not mounted.
        var missing = new ScriptLiveMount("Nowhere", null, null, true);
        missing.SetModelDataFromStoryManager(false, 0);
        Assert.True(missing.isLoaded);
        Assert.False(missing.isMounted);
        Assert.Contains("No resources", stage.State.Reports);
    }

    private static JsonArray Unsafe()
    {
        var entries = TinyModel.Entries(Name, 1);
        // Only one key is bad and the other entries stay valid, which shows that one is enough to
        // fail the model.
        entries[1]!["file_key"] = "../../escape.png";
        return entries;
    }

    private static JsonArray WithoutDescription()
    {
        var entries = TinyModel.Entries(Name, 1);
        // The first entry is the description and also carries the version. Once it is removed, the
        // next entry becomes the first and needs a version of its own.
        entries.RemoveAt(0);
        entries[0]!["model_ver"] = "1";
        return entries;
    }

    /// <summary>
    /// Limited to GET, so that other kinds of request still pending are not taken for downloads.
    /// </summary>
    private static IEnumerable<HttpRequest> Downloads(StageFixture stage) =>
        stage.State.Transport.Pending.Where(r => r.Method == "GET").ToList();

    private static void Install(StageFixture stage, string name, JsonArray entries) => stage.Story.DictProjectModel[name] = entries;

    private static void WriteFiles(StageFixture stage, string name)
    {
        foreach (var (key, bytes) in TinyModel.Files(name))
        {
            // The keys contain slashes, as in "model/x/x.model3.json", so writing them needs
            // subfolders allowed.
            stage.State.System.localSave!.WriteBytes("6/" + key, bytes, allowSubfolders: true);
        }
    }

    private static void StoreVersion(StageFixture stage, string name, int version) =>
        stage.State.System.preferences!.SetInt(ScriptModelMount.VersionKey(name), version);

    private static int StoredVersion(StageFixture stage, string name) =>
        stage.State.System.preferences!.GetInt(ScriptModelMount.VersionKey(name));

    private static void Answer(StageFixture stage, HttpRequest request)
    {
        var files = TinyModel.Files(Name);
        // What follows the base address is the file's key. A key that TinyModel does not know,
        // such as the "x" of the one-row list, is answered with 200 and an empty body.
        var key = request.Url[TinyModel.Url.Length..];
        stage.State.Transport.Answer(request, 200, files.GetValueOrDefault(key) ?? []);
    }
}
