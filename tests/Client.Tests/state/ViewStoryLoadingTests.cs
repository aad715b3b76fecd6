/*
 * Runs ViewStoryLoading in a headless host while the test itself answers the view's requests.
 * Publish and AddAsset fill the catalogue and the file table, ShowView starts the routine afresh,
 * and RunUntil answers pending content requests before each look at its condition, until the
 * static assetLoadComplete turns true. A catalogue answer copies the groups as they stand at that
 * moment, so a case adds its assets before the fetch is answered, or swaps in a new service
 * afterwards. The constructor fills static fields that the client code reads, and Dispose clears
 * the ones tied to this view.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Platform.Assets;
using Platform.Flow;
using Platform.Hosting;
using Platform.Net;
using Platform.Runtime;
using Platform.Storage;
using Platform.Ui;
using Veltrom;

namespace Client.Tests.State;

/// <summary>
/// The story-loading view against a content server the test plays itself: each group of the project is absent
/// from the catalogue, has nothing to download, or has assets whose downloads succeed or fail as a case says.
/// </summary>
public sealed class ViewStoryLoadingTests : IDisposable
{
    /// <summary>
    /// File names are appended directly, so the trailing slash belongs to the value. The same
    /// prefix tells content requests from those to the game server.
    /// </summary>
    private const string ContentRoot = "http://cdn.test/";
    private const string CatalogueUrl = ContentRoot + "catalogue.json";
    /// <summary>
    /// The order is the download order, and the position is the index into the letters given to
    /// Publish. Downloads needs each asset URL to match exactly one entry.
    /// </summary>
    private static readonly string[] Suffixes = ["_model", "_live", "_image", "_sound", "_voice"];

    /// <summary>
    /// xUnit builds a new instance for each case, so the fresh Guid gives each one an empty device
    /// cache and save folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "story-loading-tests-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();
    private readonly ManualHttpSender _transport = new();
    private readonly List<OpenedPopup> _popups;
    private readonly StoryManager _story;
    private readonly View _view;
    private readonly ViewStoryLoading _loading;
    /// <summary>
    /// What the content server holds, keyed by full URL. AddAsset writes an entry here and in the
    /// failure table together, because answering a request looks the URL up in both.
    /// </summary>
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    /// <summary>
    /// Failures still to be played for each URL; a count of zero means the file is served.
    /// </summary>
    private readonly Dictionary<string, int> _failuresLeft = new(StringComparer.Ordinal);
    /// <summary>
    /// The live group list of the catalogue. It can grow after a fetch, but only a later fetch sees
    /// the change.
    /// </summary>
    private readonly JsonArray _groups = [];
    private int _catalogueFailuresLeft;
    /// <summary>
    /// While true, asset requests stay pending for the test to answer by hand; the catalogue is
    /// still answered.
    /// </summary>
    private bool _holdAssets;

    public ViewStoryLoadingTests()
    {
        var world = _host.World;
        FakeTransport.Sender = _transport;
        // The asset service gets this same sender, so game calls and content downloads land in one
        // Sent list and the helpers below tell them apart by URL.
        NetworkLoader.http = _transport;
        _popups = ShellFixture.RecordPopups(world);
        SystemManager.main = new SystemManager
        {
            currentAppLanguageCode = "EN",
            packageProjectID = "6",
            localSave = new LocalSave(Path.Combine(_folder, "save")),
        };
        // Each text is its own id with a "t" in front, so an expected caption such as "t6480"
        // names the id that was looked up.
        var texts = new JsonObject();
        foreach (var id in new[] { "6215", "6478", "6479", "6480", "6481", "6482", "80084" })
        {
            texts[id] = new JsonObject { ["EN"] = "t" + id };
        }

        SystemManager.localizedTextJSON = texts;
        new SceneObject(world, "Shell").AddComponent<NetworkLoader>()._url = "http://game.test/";
        _story = new SceneObject(world, "Stores").AddComponent<StoryManager>();
        _story.CurrentProjectID = "6";
        _story.CurrentProject = new StoryData(StateFixture.Json("""{"project_id":"6"}"""));
        // Zero means there are no bubble sprites to wait for, so the groups alone decide when
        // loading ends. The bubble cases raise it before showing the view.
        _story.LoadingBubbleCount = 0;
        UseNewCatalogueService();

        var canvas = Canvas.Create("Canvas");
        var viewObject = ShellLook.Fill("ViewStoryLoading", canvas.SceneObject).SceneObject;
        _view = viewObject.AddComponent<View>();
        _loading = viewObject.AddComponent<ViewStoryLoading>();
        ShellLook.Image(ShellLook.Fill("Background", viewObject), ShellLook.Backdrop, raycast: true);
        // The "old" texts here and the half-full bar below are values that a fresh show must
        // replace; the first assertion of the group cases relies on them.
        _loading.textTitle = ShellLook.Label(ShellLook.Fill("Title", viewObject), "old", 20, ShellLook.Ink);
        _loading.textInfo = ShellLook.Label(ShellLook.Fill("Tip", viewObject), "old", 20, ShellLook.Ink);
        _loading.textAddressable = ShellLook.Label(ShellLook.Fill("Caption", viewObject), "old", 20, ShellLook.Ink);
        _loading.textPercentage = ShellLook.Label(ShellLook.Fill("Percentage", viewObject), "old", 20, ShellLook.Ink);
        _loading.loadingBar = ShellLook.Image(ShellLook.Fill("Bar", viewObject), ShellLook.Accent);
        _loading.loadingBar.Type = ImageType.Filled;
        _loading.loadingBar.FillAmount = 0.5f;
        // The view stays inactive until ShowView, which gives each case time to publish its groups
        // first.
        viewObject.SetActive(false);
    }

    /// <summary>
    /// Static fields outlive the test object. A leftover true in assetLoadComplete would be the
    /// very condition RunToEnd waits for, and a leftover StoryAssets.main would point at a deleted
    /// cache folder.
    /// </summary>
    public void Dispose()
    {
        StateFixture.EndWorld(_host.World);
        StoryAssets.main = null;
        ViewStoryLoading.assetLoadComplete = false;
        CommonView.ClearActiveViews();
        // Deleting a missing directory throws, and the folder need not exist if a case stored
        // nothing.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private string Caption => _loading.textAddressable!.Text;

    private float Fill => _loading.loadingBar!.FillAmount;

    private string Percentage => _loading.textPercentage!.Text;

    /// <summary>Asset downloads asked for, each named by its group's suffix.</summary>
    private List<string> Downloads => _transport.Sent
        .Where(r => r.Url.StartsWith(ContentRoot, StringComparison.Ordinal) && r.Url != CatalogueUrl)
        .Select(r => Suffixes.Single(s => r.Url.Contains(s + "_", StringComparison.Ordinal)))
        .ToList();

    /// <summary>
    /// Counts requests sent, whether they were answered, failed or are still pending.
    /// </summary>
    private int CatalogueFetches => _transport.Sent.Count(r => r.Url == CatalogueUrl);

    private List<string> Reports => _transport.Bodies("reportRequestError").Select(b => (string)b["message"]!).ToList();

    /// <summary>A fresh asset service on the same device cache: its catalogue is fetched again at the next lookup.</summary>
    private void UseNewCatalogueService() =>
        StoryAssets.main = new StoryAssets(new AssetService(_host.World, _transport, Path.Combine(_folder, "cache")), new Uri(ContentRoot));

    /// <summary>
    /// Puts the project's groups into the catalogue, one letter per group in download order: '-' not in the
    /// catalogue, 'z' an asset of no bytes, 'n' a new asset, 'o' one whose first download fails, 'x' one whose
    /// downloads always fail.
    /// </summary>
    private void Publish(string groups)
    {
        // Needs a letter for each suffix. With "--o-n", only "_image" (one failure) and "_voice"
        // (none) are added; '-' matches no case below, so that group stays out of the catalogue.
        for (var i = 0; i < Suffixes.Length; i++)
        {
            // int.MaxValue is counted down like any other number but cannot run out within a test,
            // so it stands for "always".
            var failures = groups[i] switch { 'o' => 1, 'x' => int.MaxValue, _ => 0 };
            switch (groups[i])
            {
                case 'z':
                    // Empty content gives a size of 0: the group can be found in the catalogue but
                    // has no bytes to fetch.
                    AddAsset(Suffixes[i], "a", "");
                    break;
                case 'n' or 'o' or 'x':
                    AddAsset(Suffixes[i], "a", "model data for" + Suffixes[i], failures);
                    break;
            }
        }
    }

    /// <summary>
    /// Builds the names from the project id set in the constructor: suffix "_image" and name "a"
    /// give group "6_image", key "6_image_a" and file "6_image_a.bin".
    /// </summary>
    private void AddAsset(string suffix, string name, string content, int failures = 0)
    {
        var group = "6" + suffix;
        var key = group + "_" + name;
        var bytes = Encoding.UTF8.GetBytes(content);
        _files[ContentRoot + key + ".bin"] = bytes;
        _failuresLeft[ContentRoot + key + ".bin"] = failures;
        // Size and hash are computed from the very bytes that will be served, so the catalogue
        // entry and the download agree.
        var asset = new JsonObject
        {
            ["key"] = key, ["type"] = "bytes", ["url"] = key + ".bin", ["size"] = bytes.Length,
            ["sha256"] = Convert.ToHexStringLower(SHA256.HashData(bytes)),
        };
        // A second asset with the same suffix joins the existing group, so a group key appears
        // once in the catalogue.
        if (_groups.OfType<JsonObject>().FirstOrDefault(g => (string?)g["key"] == group) is { } existing)
        {
            existing["assets"]!.AsArray().Add(asset);
        }
        else
        {
            _groups.Add(new JsonObject { ["key"] = group, ["assets"] = new JsonArray(asset) });
        }
    }

    /// <summary>Plays the content server: every pending request to it is answered or failed as the case set up.</summary>
    private void AnswerContentRequests()
    {
        // Walks a copy, since answering or failing a request may change the pending list during
        // the loop.
        foreach (var request in _transport.Pending.Where(r => r.Url.StartsWith(ContentRoot, StringComparison.Ordinal)).ToList())
        {
            if (request.Url == CatalogueUrl)
            {
                if (_catalogueFailuresLeft > 0)
                {
                    _catalogueFailuresLeft--;
                    _transport.Fail(request, HttpRequestState.TimedOut);
                }
                else
                {
                    // A JsonNode can have only one parent, so putting _groups itself into the
                    // reply would make the next catalogue answer throw. The clone also freezes the
                    // groups as they are now.
                    _transport.Answer(request, 200, new JsonObject { ["version"] = "1", ["groups"] = _groups.DeepClone() }.ToJsonString());
                }
            }
            else if (_holdAssets)
            {
                continue;
            }
            else if (_failuresLeft[request.Url] > 0)
            {
                // Counts down before replying: a file with one failure gets 503 on its first
                // request and its bytes on the second.
                _failuresLeft[request.Url]--;
                _transport.Answer(request, 503, "");
            }
            else
            {
                _transport.Answer(request, 200, _files[request.Url]);
            }
        }
    }

    /// <summary>
    /// Hiding first makes the show a fresh one even when the view is already up, so calling this
    /// again starts the routine over.
    /// </summary>
    private void ShowView()
    {
        _view.Hide(instant: true);
        _view.Show(instant: true);
    }

    /// <summary>
    /// Content requests are answered only inside this check. Plain _host.Step and _host.RunFor
    /// leave them pending, which some cases use to look at the view while it waits.
    /// </summary>
    private void RunUntil(Func<bool> condition, double seconds = 30) =>
        _host.RunUntil(() =>
        {
            AnswerContentRequests();
            return condition();
        }, seconds);

    /// <summary>Runs to the end of the routine and returns the bar's fill at that moment.</summary>
    private float RunToEnd()
    {
        RunUntil(() => ViewStoryLoading.assetLoadComplete);
        return Fill;
    }

    /// <summary>
    /// How the fetch counts arise: with two failures the third run of "_model" succeeds, giving 3.
    /// With three failures "_model" is passed and the lookup for "_live" makes the fourth fetch,
    /// after which "_image" can download. When the catalogue never arrives, five groups of three
    /// runs make 15. The caption stays "t6215" until a group downloads, then names the last one
    /// that did.
    /// </summary>
    [Theory]
    [InlineData("-----", 0, 1, "", "t6215", false)]
    [InlineData("zzzzz", 0, 1, "", "t6215", false)]
    [InlineData("--n--", 0, 1, "_image", "t6480", false)]
    [InlineData("nnnnn", 0, 1, "_model _live _image _sound _voice", "t6482", false)]
    // The catalogue fetch fails: each failed lookup is one run, three runs pass the group.
    [InlineData("n----", 2, 3, "_model", "t6478", false)]
    [InlineData("n-n--", 3, 4, "_image", "t6480", false)]
    [InlineData("nnnnn", int.MaxValue, 15, "", "t6215", false)]
    // A failed download is reported and run again, three runs at most.
    [InlineData("--o-n", 0, 1, "_image _image _voice", "t6482", true)]
    public void Groups_run_in_order_and_a_failing_group_is_run_three_times_at_most(
        string groups, int catalogueFailures, int catalogueFetches, string downloads, string caption, bool reported)
    {
        Publish(groups);
        _catalogueFailuresLeft = catalogueFailures;

        ShowView();
        // Checked before any frame runs: the show itself has to reset the labels and the bar.
        Assert.Equal(("t6215", 0f, "", "", "0%"), (Caption, Fill, _loading.textTitle!.Text, _loading.textInfo!.Text, _loading.textPercentage!.Text));
        var fillAtEnd = RunToEnd();

        Assert.Equal(catalogueFetches, CatalogueFetches);
        Assert.Equal(downloads, string.Join(' ', Downloads));
        Assert.Equal(caption, Caption);
        // Only the failed download leaves a report. The cases with failed catalogue fetches expect
        // none.
        Assert.Equal(reported ? ["DownloadingAddressableGroup"] : [], Reports);
        Assert.True(_story.CurrentProject!.isPlaying);

        // Without any download the bar fills over a second at the end; after a download it is already full.
        var downloaded = downloads.Length > 0;
        Assert.Equal(downloaded, fillAtEnd == 1f);
        // A tenth of a second more than the one-second fill, so the bar has surely reached its
        // end.
        _host.RunFor(1.1);
        Assert.Equal((1f, "100%"), (Fill, Percentage));
    }

    /// <summary>
    /// A group that is in the catalogue but cannot be downloaded stops the routine at a popup. The
    /// later "_voice" group must not be asked for until the retry has succeeded.
    /// </summary>
    [Fact]
    public void A_group_whose_download_fails_its_three_runs_offers_retry_which_runs_it_again_and_then_goes_on()
    {
        Publish("--x-n");
        ShowView();

        RunUntil(() => _popups.Any(p => p.Name == "TesselPopupRetry"));
        var popup = Assert.Single(_popups);
        Assert.Equal("t80084", popup.Texts[0]);
        Assert.Equal("_image _image _image", string.Join(' ', Downloads));
        Assert.False(ViewStoryLoading.assetLoadComplete);
        // A long wait with the popup open must not start a further run by itself: the count stays
        // at three.
        _host.RunFor(40);
        Assert.Equal(3, Downloads.Count);

        // Lets the file be served from now on, so the run started by the retry button succeeds.
        _failuresLeft[ContentRoot + "6_image_a.bin"] = 0;
        popup.Click(0);
        RunToEnd();

        // Three failed runs, the retried one, and only then the next group.
        Assert.Equal("_image _image _image _image _voice", string.Join(' ', Downloads));
        Assert.Single(_popups);
    }

    [Fact]
    public void A_catalogue_fetch_started_as_the_client_starts_is_the_one_the_view_waits_for()
    {
        Publish("--n--");
        // Starts the fetch before the view exists on screen. While it is pending, a second call
        // hands back the same operation rather than sending another request.
        var early = StoryAssets.main!.EnsureCatalogue();

        Assert.Same(early, StoryAssets.main.EnsureCatalogue());
        ShowView();
        // These frames go by with the catalogue unanswered, so the view is already waiting, and
        // still only one fetch has been sent.
        _host.Step(2);
        Assert.Equal(1, CatalogueFetches);
        RunToEnd();

        Assert.Equal((1, "_image"), (CatalogueFetches, string.Join(' ', Downloads)));
        // Once the catalogue is loaded there is nothing left to wait for, and the call returns
        // null.
        Assert.Null(StoryAssets.main.EnsureCatalogue());
    }

    [Fact]
    public void Bar_follows_the_download_of_a_group_and_the_percentage_follows_the_bar()
    {
        // One byte here and three in the next asset: when only the first has arrived, the bar
        // stands at 1 / (1 + 3) = 0.25.
        AddAsset("_image", "a", "x");
        AddAsset("_image", "b", "xyz");
        _holdAssets = true;
        ShowView();
        // Both files of the group are asked for at once.
        RunUntil(() => Downloads.Count == 2 && Caption == "t6480");
        Assert.Equal(0f, Fill);

        // Only the first asset's reply is let through: a quarter of the group's bytes.
        var first = _transport.Pending.Single(r => r.Url.EndsWith("_a.bin", StringComparison.Ordinal));
        _transport.Answer(first, 200, "x");
        _host.RunUntil(() => Fill > 0f);
        // The percentage follows the bar, so it gets one more frame before both are compared.
        _host.Step();
        Assert.Equal((0.25f, "25%"), (Fill, Percentage));
        // From here RunToEnd may answer the second file, which is still pending.
        _holdAssets = false;

        Assert.Equal(1f, RunToEnd());
        _host.Step();
        Assert.Equal("100%", Percentage);
    }

    [Fact]
    public void The_watcher_tells_the_flow_once_per_finish_and_nothing_while_retry_waits()
    {
        var signals = new List<Signal>();
        FlowSystem.Of(_host.World).Signals.Sent += signals.Add;
        _loading.SceneObject.AddComponent<StoryLoadingWatcher>();
        // Counts only the signal that announces the loaded story; other signals sent through the
        // flow are ignored.
        int Finishes() => signals.Count(s => s is { Category: LobbyConst.STREAM_VARNO, Name: LobbyScenes.SIGNAL_STORY_LOADED });
        Publish("--x-n");
        ShowView();

        RunUntil(() => _popups.Any(p => p.Name == "TesselPopupRetry"));
        // Time passes while the retry popup is open, and the unfinished loading must not be
        // announced.
        _host.RunFor(5);
        Assert.Equal(0, Finishes());

        _failuresLeft[ContentRoot + "6_image_a.bin"] = 0;
        _popups.Single(p => p.Name == "TesselPopupRetry").Click(0);
        RunToEnd();
        // The finished flag stays true during these two seconds, so a watcher that signalled on
        // each frame would push the count past one.
        _host.RunFor(2);
        Assert.Equal(1, Finishes());

        // The second run finds both groups on the device and ends without a popup. It is a new
        // finish, so the count goes from one to two.
        ShowView();
        RunToEnd();
        _host.RunFor(2);
        Assert.Equal(2, Finishes());
    }

    [Fact]
    public void Showing_again_starts_over_and_passes_groups_already_on_the_device()
    {
        // Three of the five groups have a file, so the first run makes three downloads and the
        // second must add none.
        Publish("n-nn-");
        ShowView();
        RunToEnd();
        Assert.Equal(3, Downloads.Count);

        ShowView();
        // The show clears the flag at once, before any frame; otherwise a caller could take the
        // previous finish for the new one.
        Assert.False(ViewStoryLoading.assetLoadComplete);
        Assert.Equal(("t6215", 0f), (Caption, Fill));
        // Lookups and size queries in a loaded catalogue complete at once: only the frame before the groups and the
        // one after them are waited for.
        _host.Step();
        Assert.False(ViewStoryLoading.assetLoadComplete);
        _host.Step();
        Assert.True(ViewStoryLoading.assetLoadComplete);
        var fillAtEnd = Fill;

        Assert.Equal(3, Downloads.Count);
        Assert.Equal("t6215", Caption);
        // No download has moved the bar in this run, so it is still filling when loading ends and
        // reaches 1 only after its own second.
        Assert.True(fillAtEnd < 1f);
        _host.RunFor(1.1);
        Assert.Equal(1f, Fill);
    }

    [Fact]
    public void A_group_with_one_new_asset_downloads_only_that_one_and_keeps_the_others_when_it_fails()
    {
        AddAsset("_image", "a", "kept picture");
        ShowView();
        RunToEnd();
        Assert.Equal(["_image"], Downloads);

        // A new version of the group adds an asset whose downloads fail.
        AddAsset("_image", "b", "new picture", int.MaxValue);
        // The current service has its catalogue already. A new one on the same cache folder
        // fetches again and sees the added asset, while the files on the device remain.
        UseNewCatalogueService();
        ShowView();
        RunUntil(() => _popups.Any(p => p.Name == "TesselPopupRetry"));

        // All three runs ask for the new file, yet the first asset keeps its single request from
        // the first show.
        Assert.Equal(3, _transport.Sent.Count(r => r.Url.EndsWith("_b.bin", StringComparison.Ordinal)));
        Assert.Equal(1, _transport.Sent.Count(r => r.Url.EndsWith("_a.bin", StringComparison.Ordinal)));
        // Loads the first asset through the new service. It succeeds without another request, so
        // the bytes came from the device cache.
        var kept = StoryAssets.main!.Service.LoadBytes("6_image_a");
        _host.RunUntil(() => kept.IsDone);
        Assert.Equal(AssetStatus.Succeeded, kept.Status);
        Assert.Equal(1, _transport.Sent.Count(r => r.Url.EndsWith("_a.bin", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The first expected entry is the tip shown without a tap, followed by three taps: two tips
    /// give 0, 1, 0, 1. With no tips the label stays empty and a tap changes nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "tip zero", "tip one" }, new[] { "tip zero", "tip one", "tip zero", "tip one" })]
    [InlineData(new[] { "only" }, new[] { "only", "only", "only", "only" })]
    [InlineData(new string[0], new[] { "", "", "", "" })]
    public void A_tap_shows_the_next_tip_and_goes_back_to_the_first_after_the_last(string[] tips, string[] shown)
    {
        _story.loadingDetailJson = new JsonArray(tips.Select(t => (JsonNode)new JsonObject { ["loading_text"] = t }).ToArray());
        ShowView();
        _host.Step();

        var seen = new List<string> { _loading.textInfo!.Text };
        for (var tap = 0; tap < 3; tap++)
        {
            _host.Tap(360, 640);
            seen.Add(_loading.textInfo.Text);
        }

        Assert.Equal(shown, seen);
    }

    [Fact]
    public void Waiting_for_the_bubble_sprites_offers_retry_when_it_runs_out_and_retry_waits_again()
    {
        // No group is published, so the missing sprites are all that holds the loading back.
        _story.LoadingBubbleCount = 2;
        ShowView();
        // Goes on until the catalogue is fetched and answered; the plain RunFor calls after this
        // would leave it pending.
        RunUntil(() => CatalogueFetches == 1 && _transport.Pending.All(r => r.Url != CatalogueUrl));
        _host.RunFor(_loading.bubbleWaitSeconds - 1);
        Assert.Empty(_popups);

        // Together with the run above this is half a second past the limit, so the popup falls
        // between the two checks.
        _host.RunFor(1.5);
        var popup = Assert.Single(_popups);
        Assert.Equal("TesselPopupRetry", popup.Name);
        Assert.Equal("t80084", popup.Texts[0]);

        // Retry with the sprites still missing waits a whole time again.
        popup.Click(0);
        _host.RunFor(_loading.bubbleWaitSeconds - 1);
        Assert.Single(_popups);
        Assert.False(ViewStoryLoading.assetLoadComplete);
        _host.RunFor(1.5);
        // The list keeps popups that were closed, so the second retry popup brings it to two.
        Assert.Equal(2, _popups.Count);

        // With the sprites there, the retry has nothing left to wait for and loading ends within
        // two frames.
        _story.LoadingBubbleCount = 0;
        _popups[1].Click(0);
        _host.Step(2);
        Assert.True(ViewStoryLoading.assetLoadComplete);
    }

    [Fact]
    public void Time_under_another_popup_does_not_count_and_the_retry_text_has_its_fallback()
    {
        // Without this entry the popup has to fall back to its built-in English sentence, checked
        // at the end.
        SystemManager.localizedTextJSON!.AsObject().Remove("80084");
        _story.LoadingBubbleCount = 1;
        ShowView();
        RunUntil(() => CatalogueFetches == 1 && _transport.Pending.All(r => r.Url != CatalogueUrl));
        SystemManager.ShowOneButtonMessagePopup("held");
        // Twice the allowed wait goes by under the other popup. If that time counted, the retry
        // popup would be here already.
        _host.RunFor(_loading.bubbleWaitSeconds * 2);
        Assert.DoesNotContain(_popups, p => p.Name == "TesselPopupRetry");

        // The "held" popup opened first, so it is at index 0. Once it is gone, a whole wait plus a
        // second is enough for the retry popup.
        _popups[0].Popup.Hide(instant: true);
        _host.RunFor(_loading.bubbleWaitSeconds + 1);
        var retry = Assert.Single(_popups, p => p.Name == "TesselPopupRetry");
        Assert.Equal("Some files could not be downloaded.", retry.Texts[0]);
    }

    [Fact]
    public void Bubble_sprites_that_arrive_within_the_wait_end_the_loading_without_a_popup()
    {
        _story.LoadingBubbleCount = 1;
        ShowView();
        RunUntil(() => CatalogueFetches == 1);
        // These ten seconds lie within bubbleWaitSeconds, as the empty popup list at the end
        // confirms.
        _host.RunFor(10);
        Assert.False(ViewStoryLoading.assetLoadComplete);

        _story.LoadingBubbleCount = 0;
        RunToEnd();
        Assert.Empty(_popups);
    }

    [Fact]
    public void The_loading_picture_comes_from_the_cache_and_an_entry_without_one_shows_the_no_image_look()
    {
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 4, 0, 0, 0, 4, 8, 6, 0, 0, 0];
        // Stored before the show under the cache name of the same key the entry below uses. The
        // picture is therefore found locally, and isLoadComplete is true with no frame run in
        // between.
        SystemManager.main!.localSave!.WriteBytes(SystemManager.CacheFileName("cover.png"), png);
        _story.loadingJson = new JsonArray(new JsonObject { ["image_url"] = "http://cdn.test/cover.png", ["image_key"] = "cover.png" });
        var raw = _loading.SceneObject.AddComponent<RawImage>();
        // The constructor leaves loadingImage unset, so the other cases run the view without a
        // picture.
        _loading.loadingImage = _loading.SceneObject.AddComponent<ImageRequireDownload>();
        _loading.loadingImage.isRawImage = true;
        _loading.loadingImage.targetRawImage = raw;

        ShowView();
        var first = raw.Texture!;
        Assert.True(_loading.loadingImage.isLoadComplete);

        _story.loadingJson = new JsonArray();
        ShowView();
        Assert.Null(raw.Texture);
        // Showing without an entry must also release the texture of the earlier show, not just
        // detach it from the image.
        Assert.True(first.IsReleased);
        Assert.False(_loading.loadingImage.isLoadComplete);
        Assert.Equal(HexCodeChanger.HexToColor("FFD4EA"), raw.Color);
    }
}
