/*
 * Downloads a catalogue group of twelve small files through AssetService while the test itself
 * plays the server. Service publishes the files in a catalogue and answers that first request;
 * DownloadDependencies then starts file requests, which AwaitPending collects and the test
 * answers, fails or leaves open. Settle runs frames until the handle is done, and then status,
 * cached files and sent requests are compared with _files. Services made within one test share the
 * cache folder, so a second one stands for a restarted program.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Platform.Assets;
using Platform.Net;
using Platform.Runtime;
using Platform.Tests.Net;
using Platform.Tests.Storage;

namespace Platform.Tests.Assets;

/// <summary>Group downloads against a transport the test answers by hand, in any order it likes.</summary>
public sealed class AssetDownloadTests : IDisposable
{
    /// <summary>
    /// Has to exceed the five files that the restart test keeps, or nothing would be left to fetch.
    /// </summary>
    private const int FileCount = 12;
    /// <summary>
    /// The closing slash matters: a relative address such as files/g/file00.bin resolves beneath
    /// content/ only because of it.
    /// </summary>
    private const string Root = "http://127.0.0.1:1/content/";

    private readonly World _world = new();
    private readonly TempFolder _cache = new();
    private readonly Dictionary<string, byte[]> _files = [];

    public AssetDownloadTests()
    {
        _world.MakeCurrent();
        // Contents follow from the index: file00 is 100 bytes starting 0, 7, 14 and file01 is 137
        // bytes starting 1, 8, 15. The byte cast wraps, so 37 * 7 = 259 is stored as 3.
        for (var i = 0; i < FileCount; i++)
        {
            // Sizes differ so that a file written under another key would show.
            _files[$"g/file{i:00}.bin"] = Enumerable.Range(0, 100 + i * 37).Select(b => (byte)(b * 7 + i)).ToArray();
        }
    }

    public void Dispose() => _cache.Dispose();

    private (AssetService Service, ManualHttpSender Http) Service(World? world = null)
    {
        var http = new ManualHttpSender();
        var service = new AssetService(world ?? _world, http, _cache.Path);
        var catalogue = service.LoadCatalogue(new Uri(Root));
        var assets = new JsonArray();
        foreach (var (key, bytes) in _files)
        {
            assets.Add(new JsonObject
            {
                ["key"] = key,
                ["type"] = "bytes",
                ["url"] = "files/" + key,
                ["size"] = bytes.Length,
                ["sha256"] = Convert.ToHexStringLower(SHA256.HashData(bytes)),
            });
        }

        var json = new JsonObject { ["version"] = "1", ["groups"] = new JsonArray(new JsonObject { ["key"] = "g", ["assets"] = assets }) };
        // Last is still the catalogue request, as no download has started. The status is checked
        // without running a frame, so this reply has to complete the handle by itself.
        http.Answer(http.Last, 200, json.ToJsonString());
        Assert.Equal(AssetStatus.Succeeded, catalogue.Status);
        return (service, http);
    }

    /// <summary>
    /// Cuts off a fixed length without checking the prefix, so it suits file requests only: the
    /// address ending in content/files/g/file03.bin gives g/file03.bin.
    /// </summary>
    private static string KeyOf(HttpRequest request) => request.Url[(Root + "files/").Length..];

    /// <summary>Waits (in real time: files start on worker threads) until this many requests are unanswered.</summary>
    private static List<HttpRequest> AwaitPending(ManualHttpSender http, int count)
    {
        // The count is a minimum, so a test that forbids extra requests has to check for them
        // itself.
        Assert.True(SpinWait.SpinUntil(() => http.Pending.Count() >= count, TimeSpan.FromSeconds(10)),
            $"Expected {count} requests in flight, saw {http.Pending.Count()}.");
        // A copy, because answering a request changes what is pending while the caller loops over
        // the list.
        return [.. http.Pending];
    }

    /// <summary>
    /// Pass the world that Service was given, as its frames are what finish the handle.
    /// </summary>
    private void Settle(AssetHandle handle, World? world = null) => Pump.Until(world ?? _world, () => handle.IsDone);

    private string Cached(string key) => Path.Combine(_cache.Path, "assets", key);

    [Fact]
    public void Files_answered_out_of_order_each_land_once_under_their_own_key_with_a_bounded_number_in_flight()
    {
        var (service, http) = Service();
        var download = service.DownloadDependencies("g");

        var answered = 0;
        while (answered < FileCount)
        {
            // In the last round fewer files may remain than the limit allows; waiting for a full
            // set would then time out.
            var pending = AwaitPending(http, Math.Min(AssetService.DownloadsInFlight, FileCount - answered));
            Assert.True(pending.Count <= AssetService.DownloadsInFlight, $"{pending.Count} requests in flight.");
            // The newest first: replies overtake each other.
            foreach (var request in Enumerable.Reverse(pending))
            {
                http.Answer(request, 200, _files[KeyOf(request)]);
                answered++;
            }
        }

        Settle(download);
        Assert.Equal(AssetStatus.Succeeded, download.Status);
        Assert.Equal(1f, download.PercentComplete);
        // Leaves out the catalogue request; an exact count of twelve shows that no file was asked
        // for twice.
        Assert.Equal(FileCount, http.Sent.Count(r => r.Url.Contains("/files/", StringComparison.Ordinal)));
        // The first request sent was the catalogue's, which KeyOf cannot handle. Both sides are
        // sorted because worker threads start the files in no fixed order.
        Assert.Equal(_files.Keys.Order(), http.Sent.Skip(1).Select(KeyOf).Order());
        foreach (var (key, bytes) in _files)
        {
            Assert.Equal(bytes, File.ReadAllBytes(Cached(key)));
        }

        // The index was saved with the group: a new start has nothing left to fetch.
        var (again, _) = Service();
        var size = again.GetDownloadSize("g");
        Assert.Equal(0, size.Result);
    }

    [Fact]
    public void A_failing_file_does_not_stop_the_others_and_the_next_run_fetches_only_what_failed()
    {
        var (service, http) = Service();
        var download = service.DownloadDependencies("g");
        var failed = new HashSet<string>(StringComparer.Ordinal);

        var answered = 0;
        while (answered < FileCount)
        {
            foreach (var request in AwaitPending(http, Math.Min(AssetService.DownloadsInFlight, FileCount - answered)))
            {
                var key = KeyOf(request);
                // Numbers the replies from 0 across all rounds, so the second one times out and
                // the fifth has wrong bytes. Which keys these hit depends on arrival order, hence
                // the failed set.
                switch (answered++)
                {
                    case 1:
                        http.Fail(request, HttpRequestState.ConnectionTimedOut);
                        failed.Add(key);
                        break;
                    case 4:
                        http.Answer(request, 200, [.. _files[key].Reverse()]); // right size, wrong hash
                        failed.Add(key);
                        break;
                    default:
                        http.Answer(request, 200, _files[key]);
                        break;
                }
            }
        }

        Settle(download);
        Assert.Equal(AssetStatus.Failed, download.Status);
        // Two files fail: the error counts one beyond the first.
        Assert.Contains("1 more files failed", download.Error);
        foreach (var key in _files.Keys)
        {
            Assert.Equal(!failed.Contains(key), File.Exists(Cached(key)));
        }

        // Taken before the retry, so that the last assertion can show exactly two further requests
        // and no new catalogue request.
        var sentBefore = http.Sent.Count;
        var retry = service.DownloadDependencies("g");
        var resent = AwaitPending(http, failed.Count);
        Assert.Equal(failed.Order(), resent.Select(KeyOf).Order());
        foreach (var request in resent)
        {
            http.Answer(request, 200, _files[KeyOf(request)]);
        }

        Settle(retry);
        Assert.Equal(AssetStatus.Succeeded, retry.Status);
        Assert.Equal(sentBefore + failed.Count, http.Sent.Count);
    }

    [Fact]
    public void A_start_that_ended_mid_group_keeps_every_complete_file_and_fetches_only_the_rest()
    {
        var (service, http) = Service();
        service.DownloadDependencies("g");
        var kept = new List<string>();
        // Settle is deliberately not called on this download, which leaves the other requests open
        // and the group unfinished.
        foreach (var request in AwaitPending(http, AssetService.DownloadsInFlight).Take(5))
        {
            http.Answer(request, 200, _files[KeyOf(request)]);
            kept.Add(KeyOf(request));
        }

        // The process ends here: no frame runs again, so the index never hears of the five files written.
        var damaged = _files.Keys.Except(kept).First();
        File.WriteAllBytes(Cached(damaged), new byte[_files[damaged].Length]); // complete size, wrong bytes

        // A second world lets the restarted service run frames while the first world stays frozen.
        var next = new World();
        var (restarted, fresh) = Service(next);
        var download = restarted.DownloadDependencies("g");
        var fetched = new List<string>();
        // All 12 - 5 = 7 remaining requests must be open together before the first is answered, so
        // this wait needs DownloadsInFlight to be at least 7.
        foreach (var request in AwaitPending(fresh, FileCount - kept.Count))
        {
            fresh.Answer(request, 200, _files[KeyOf(request)]);
            fetched.Add(KeyOf(request));
        }

        Settle(download, next);
        Assert.Equal(AssetStatus.Succeeded, download.Status);
        // The kept files are recognised from the disk alone, while the zero-filled one has the
        // right size and is still fetched, so size cannot be the only test.
        Assert.Equal(_files.Keys.Except(kept).Order(), fetched.Order());
        Assert.Contains(damaged, fetched);
        foreach (var (key, bytes) in _files)
        {
            Assert.Equal(bytes, File.ReadAllBytes(Cached(key)));
        }
    }
}
