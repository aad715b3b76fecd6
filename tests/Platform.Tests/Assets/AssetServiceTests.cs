/*
 * Exercises AssetService over real HTTP, from catalogue to cached file to loaded object, against a
 * small server inside the test. The constructor registers two groups through Group, which fills
 * both the served files and the catalogue entries. Service then publishes the catalogue and loads
 * it, so groups must be in place before it is called, while served bytes changed afterwards no
 * longer match their entries. Wait and WaitFailed run the world's frames until a handle finishes
 * and check its outcome. Tests look at _hits and the cache folder to tell a download from a cache
 * read.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Platform.Assets;
using Platform.Graphics;
using Platform.Headless;
using Platform.Net;
using Platform.Runtime;
using Platform.Tests.Audio;
using Platform.Tests.Graphics;
using Platform.Tests.Net;
using Platform.Tests.Storage;

namespace Platform.Tests.Assets;

public sealed class AssetServiceTests : IDisposable
{
    private readonly World _world = new();
    private readonly HttpService _http;
    private readonly TempFolder _cache = new();
    private readonly TestHttpServer _server;
    /// <summary>
    /// Keyed by request path without the leading slash. The server callback reads it while tests
    /// may replace entries, hence the concurrent type.
    /// </summary>
    private readonly ConcurrentDictionary<string, byte[]> _files = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private readonly JsonArray _groups = [];
    private readonly ResourceRegistry _resources;

    public AssetServiceTests()
    {
        // Done before the services are built on this world, so that code which asks for the
        // current world finds this one.
        _world.MakeCurrent();
        _http = new HttpService(_world.Queue);
        _resources = new ResourceRegistry(_world);
        _server = new TestHttpServer(context =>
        {
            var path = context.Request.Url!.AbsolutePath.TrimStart('/');
            // Counts before the lookup, so requests answered with 404 are included.
            _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            return _files.TryGetValue(path, out var body)
                ? TestHttpServer.Reply(context, 200, body)
                : TestHttpServer.Reply(context, 404, []);
        });
        // The last item of each tuple is the border as JSON text, or null for none. The atlas
        // names its texture by asset key, so loading the atlas also needs the picture listed
        // beside it.
        Group("6_image",
            ("6_image/bg.png", "sprite", TestPictures.Png(40, 20), null),
            ("6_image/bubble.png", "sprite", TestPictures.Png(30, 30), "[4, 5, 6, 7]"),
            ("6_image/atlas.json", "atlas", Encoding.UTF8.GetBytes(
                """{ "texture": "6_image/atlas.png", "sprites": [ { "name": "smile", "x": 10, "y": 0, "w": 10, "h": 10 } ] }"""), null),
            ("6_image/atlas.png", "sprite", TestPictures.Png(20, 10), null));
        // The model named in scene.json is in neither group; loading the object still succeeds, so
        // the reference is returned as plain data.
        Group("6_sound",
            ("6_sound/bgm/theme.wav", "audio", TestSounds.Wav(1.5), null),
            ("6_sound/bgm/scene.json", "object", """{ "model": "6_model/a.png" }"""u8.ToArray(), null),
            ("6_sound/raw.bin", "bytes", [9, 8, 7], null));
    }

    public void Dispose()
    {
        _server.Dispose();
        _http.Dispose();
        _cache.Dispose();
    }

    /// <summary>
    /// Size and hash are computed from the bytes given here, so an entry matches its file until a
    /// test replaces the served body.
    /// </summary>
    private void Group(string key, params (string Key, string Type, byte[] Bytes, string? Border)[] assets)
    {
        var list = new JsonArray();
        foreach (var (assetKey, type, bytes, border) in assets)
        {
            _files["files/" + assetKey] = bytes;
            var entry = new JsonObject
            {
                ["key"] = assetKey,
                ["type"] = type,
                ["url"] = "files/" + assetKey,
                ["size"] = bytes.Length,
                ["sha256"] = Convert.ToHexStringLower(SHA256.HashData(bytes)),
            };
            if (border is not null)
            {
                entry["border"] = JsonNode.Parse(border);
            }

            list.Add(entry);
        }

        _groups.Add(new JsonObject { ["key"] = key, ["assets"] = list });
    }

    private AssetService Service()
    {
        // A JSON node can have only one parent, so the groups are cloned; otherwise a second call
        // would throw because _groups already belongs to the first catalogue.
        _files["catalogue.json"] = Encoding.UTF8.GetBytes(new JsonObject { ["version"] = "1", ["groups"] = _groups.DeepClone() }.ToJsonString());
        var service = new AssetService(_world, _http, _cache.Path, _resources);
        Wait(service.LoadCatalogue(new Uri(_server.Url())));
        return service;
    }

    private T Wait<T>(AssetHandle<T> handle)
    {
        Pump.Until(_world, () => handle.IsDone);
        // Passes the handle's error as the message, so a failed load shows its cause in the test
        // output.
        Assert.True(handle.Status == AssetStatus.Succeeded, handle.Error);
        return handle.Result!;
    }

    /// <summary>
    /// Also insists on an error text, and returns the handle so that the caller can inspect it.
    /// </summary>
    private AssetHandle<T> WaitFailed<T>(AssetHandle<T> handle)
    {
        Pump.Until(_world, () => handle.IsDone);
        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.False(string.IsNullOrEmpty(handle.Error));
        return handle;
    }

    private string Cached(string key) => Path.Combine(_cache.Path, "assets", key);

    [Fact]
    public void Locations_are_found_by_group_or_asset_key_and_unknown_keys_have_none()
    {
        // No catalogue has been loaded into this service, so even a key that is valid later fails.
        var early = new AssetService(_world, _http, _cache.Path);
        WaitFailed(early.LoadResourceLocations("6_image"));
        var service = Service();

        Assert.Equal(4, Wait(service.LoadResourceLocations("6_image")).Count);
        // An asset key gives one location, which still carries the group the asset belongs to.
        Assert.Equal("6_sound", Assert.Single(Wait(service.LoadResourceLocations("6_sound/raw.bin"))).Group);
        // A well-formed but unknown key succeeds with an empty list, whereas a key that climbs out
        // with ../ fails.
        Assert.Empty(Wait(service.LoadResourceLocations("7_image")));
        WaitFailed(service.LoadResourceLocations("../6_image"));
    }

    [Fact]
    public void Group_download_reports_progress_and_leaves_nothing_more_to_download()
    {
        var service = Service();
        var total = _files.Where(f => f.Key.StartsWith("files/6_image/")).Sum(f => (long)f.Value.Length);
        Assert.Equal(total, Wait(service.GetDownloadSize("6_image")));

        var download = service.DownloadDependencies("6_image");
        var fractions = new List<float>();
        Pump.Until(_world, () =>
        {
            // Sampled at each check of the pump; comparing the samples with their sorted copy
            // below proves that progress never goes backwards.
            fractions.Add(download.PercentComplete);
            return download.IsDone;
        });

        Assert.Equal(AssetStatus.Succeeded, download.Status);
        Assert.Equal(1f, download.PercentComplete);
        Assert.Equal(fractions.Order(), fractions);
        Assert.Equal(0, Wait(service.GetDownloadSize("6_image")));
        Assert.True(File.Exists(Cached("6_image/atlas.png")));

        // Clearing removes the files and also brings the download size back to the full total, so
        // the index must forget them too.
        Assert.True(service.ClearGroupCache("6_image"));
        Assert.False(File.Exists(Cached("6_image/atlas.png")));
        Assert.Equal(total, Wait(service.GetDownloadSize("6_image")));
    }

    [Theory]
    [InlineData("changed bytes")]
    [InlineData("longer bytes")]
    public void Download_that_does_not_match_the_catalogue_is_not_kept(string fault)
    {
        var service = Service();
        var wav = _files["files/6_sound/bgm/theme.wav"];
        // Changed after the catalogue was loaded. Reversing keeps the length, so only the hash can
        // reveal it; the extra zero byte changes the length as well.
        _files["files/6_sound/bgm/theme.wav"] = fault == "changed bytes" ? [.. wav.Reverse()] : [.. wav, 0];

        var download = WaitFailed(service.DownloadDependencies("6_sound"));
        WaitFailed(service.LoadAudioClip("6_sound/bgm/theme.wav"));

        Assert.Contains("theme.wav", download.Error);
        Assert.False(File.Exists(Cached("6_sound/bgm/theme.wav")));
        // Searches the whole cache folder, so a partial or temporary file left under another name
        // containing theme would fail the test too.
        Assert.DoesNotContain(Directory.GetFiles(_cache.Path, "*", SearchOption.AllDirectories), f => f.Contains("theme"));
    }

    [Fact]
    public void Loads_give_sprites_atlases_clips_objects_and_bytes()
    {
        var service = Service();

        var bubble = Wait(service.LoadSprite("6_image/bubble.png"));
        var atlas = Wait(service.LoadSpriteAtlas("6_image/atlas.json"));
        var clip = Wait(service.LoadAudioClip("6_sound/bgm/theme.wav"));
        var scene = Wait(service.LoadObject("6_sound/bgm/scene.json"));
        var raw = Wait(service.LoadBytes("6_sound/raw.bin"));

        Assert.Equal((30f, 30f), (bubble.Width, bubble.Height));
        Assert.Equal(new Vector4(4, 5, 6, 7), bubble.Border);
        Assert.Equal(new Rect(10, 0, 10, 10), atlas.GetSprite("smile")!.Rect);
        Assert.Equal(1.5, clip.Duration, 3);
        Assert.Equal("6_model/a.png", scene["model"]!.GetValue<string>());
        Assert.Equal([9, 8, 7], raw);
        // Tracking is by the texture rather than the sprite, since the texture is what holds
        // device memory.
        Assert.True(_resources.IsTracked(clip) && _resources.IsTracked(bubble.Texture));

        WaitFailed(service.LoadSprite("6_sound/bgm/theme.wav")); // not a sprite
        WaitFailed(service.LoadSprite("6_image/missing.png"));
    }

    [Fact]
    public void Releasing_a_handle_frees_its_texture_or_clip_once()
    {
        var service = Service();
        // The headless devices count live textures and clips, which shows leaks that the handles
        // alone would not.
        var graphics = (HeadlessGraphicsDevice)_world.Backend.Graphics;
        var audio = (HeadlessAudioDevice)_world.Backend.Audio;
        var sprite = service.LoadSprite("6_image/bg.png");
        var clip = service.LoadAudioClip("6_sound/bgm/theme.wav");
        Wait(sprite);
        Wait(clip);
        var early = service.LoadSpriteAtlas("6_image/atlas.json");
        // The load still runs to its end and gives a result, but its texture must be freed on
        // arrival as nobody will release it again.
        early.Release(); // released before it finished

        Pump.Until(_world, () => early.IsDone);
        sprite.Release();
        // The second release must have no effect.
        sprite.Release();
        clip.Release();

        Assert.True(sprite.Result!.Texture.IsReleased);
        Assert.True(clip.Result!.IsReleased);
        Assert.True(early.Result!.Texture.IsReleased);
        Assert.Equal(0, graphics.LiveTextures);
        Assert.Equal(0, audio.LiveClips);
        Assert.Equal(0, _resources.Count);
    }

    [Fact]
    public void Cached_assets_load_without_downloading_and_a_damaged_cache_file_is_fetched_again()
    {
        var service = Service();
        Wait(service.DownloadDependencies("6_sound"));
        Wait(service.LoadBytes("6_sound/raw.bin"));
        // One hit after both the group download and the load means that the load read the cache.
        Assert.Equal(1, _hits["files/6_sound/raw.bin"]);

        // Three bytes, like the real file, so the size check passes and only the hash exposes the
        // damage.
        File.WriteAllBytes(Cached("6_sound/raw.bin"), [0, 0, 0]);
        Assert.Equal([9, 8, 7], Wait(service.LoadBytes("6_sound/raw.bin")));
        Assert.Equal(2, _hits["files/6_sound/raw.bin"]);
        Assert.Equal([9, 8, 7], File.ReadAllBytes(Cached("6_sound/raw.bin")));
    }

    [Fact]
    public void Picture_that_does_not_decode_is_not_kept_in_the_cache()
    {
        // Only the catalogue list is emptied; files from the constructor are still served but no
        // longer listed.
        _groups.Clear();
        Group("bad", ("bad/page.png", "sprite", "<html>not found</html>"u8.ToArray(), null));
        var service = Service();

        // Size and hash match the entry, so the download itself is good and the failure comes from
        // decoding.
        WaitFailed(service.LoadSprite("bad/page.png"));

        Assert.False(File.Exists(Cached("bad/page.png")));
        // The page is 6 + 9 + 7 = 22 bytes, and all of it counts as missing again.
        Assert.Equal(22, Wait(service.GetDownloadSize("bad")));
    }

    [Fact]
    public void Catalogue_leaves_out_entries_it_cannot_trust()
    {
        // 64 hex digits, the length of a SHA-256. A letter is used so that the upper-case form
        // differs.
        var sha = new string('a', 64);
        string Entry(string key, string type = "sprite", string url = "x.png", string hash = "") =>
            $$"""{ "key": "{{key}}", "type": "{{type}}", "url": "{{url}}", "size": 1, "sha256": "{{(hash == "" ? sha : hash)}}" }""";
        var json = $$"""
            { "version": "2", "groups": [ { "key": "g", "assets": [
              {{Entry("g/ok.png")}},
              {{Entry("../escape.png")}},
              {{Entry("/etc/passwd")}},
              {{Entry("g\\\\win.png")}},
              {{Entry("g/code.dll", type: "assembly")}},
              {{Entry("g/file.png", url: "file:///etc/passwd")}},
              {{Entry("g/upper.png", hash: sha.ToUpperInvariant())}},
              {{Entry("g/ok.png")}}
            ] } ] }
            """;

        var catalogue = AssetCatalogue.Parse(json, new Uri("http://127.0.0.1:1/content/"));

        var only = Assert.Single(catalogue.Entries);
        Assert.Equal("http://127.0.0.1:1/content/x.png", only.Url.AbsoluteUri);
        // Eight entries less the good one: three bad keys, an unknown type, a file address, an
        // upper-case hash and a repeated key. Rejected entries do not fail the parse, but a root
        // that is not an object does.
        Assert.Equal(7, catalogue.Rejected.Count);
        Assert.Throws<FormatException>(() => AssetCatalogue.Parse("[]", new Uri("http://127.0.0.1:1/")));
    }
}
