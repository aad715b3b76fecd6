/*
 * Checks that the content pipeline caches generated assets on disk, notices when the cache is
 * stale or incomplete, and refuses bad keys. Prepare runs a new pipeline over the test's temporary
 * folder, and Counting is a generator that records how often it was asked to run. The last test
 * needs no pipeline: it runs the real generators twice and compares their output.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Server.Content;

namespace Server.Tests;

public sealed class ContentPipelineTests : IDisposable
{
    /// <summary>
    /// Unique to each test, as xUnit creates a new instance per test, so no case finds another's
    /// cache.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrom-pipeline-" + Guid.NewGuid().ToString("N"));

    private sealed class Counting(params GeneratedAsset[] assets) : IContentGenerator
    {
        public int Runs { get; private set; }

        public string Name => "counting";

        public int Version { get; init; } = 1;

        /// <summary>
        /// Not an iterator: the count rises at the call itself, whether or not the result is
        /// enumerated.
        /// </summary>
        public IEnumerable<GeneratedAsset> Generate(ContentContext context)
        {
            Runs++;
            return assets;
        }
    }

    private ContentContext Context()
    {
        var authored = Path.Combine(_folder, "authored");
        Directory.CreateDirectory(authored);
        return new ContentContext("9", authored);
    }

    /// <summary>
    /// A new ContentPipeline each time, so anything reused between two calls must come from the
    /// cache folder.
    /// </summary>
    private AssetCatalogue Prepare(IContentGenerator generator) =>
        new ContentPipeline(NullLogger.Instance).Prepare(Context(), [generator], ["9_image"], Path.Combine(_folder, "cache"));

    private static GeneratedAsset Asset(string key, string text = "bytes") =>
        new("9_image", key, AssetType.Bytes, System.Text.Encoding.UTF8.GetBytes(text));

    [Fact]
    public void Second_start_reuses_the_cache_and_a_new_generator_version_makes_it_again()
    {
        var generator = new Counting(Asset("9_image/a.bin"));
        var first = Prepare(generator);
        var second = Prepare(generator);
        // Keeps the generator name "counting" and raises the version; the changed bytes make it
        // visible which content the third catalogue serves.
        var bumped = new Counting(Asset("9_image/a.bin", "other")) { Version = 2 };
        var third = Prepare(bumped);

        Assert.Equal(1, generator.Runs);
        Assert.Equal(first.Version, second.Version);
        Assert.Equal(1, bumped.Runs);
        Assert.NotEqual(first.Version, third.Version);
        Assert.Equal("other", File.ReadAllText(third.FileOf(third.Find("9_image/a.bin")!)));
    }

    [Fact]
    public void Cache_with_a_missing_file_is_made_again()
    {
        var generator = new Counting(Asset("9_image/a.bin"));
        var first = Prepare(generator);
        File.Delete(first.FileOf(first.Find("9_image/a.bin")!));

        // The generator and its version are unchanged, so the deleted file is the one reason for
        // the second run.
        Prepare(generator);

        Assert.Equal(2, generator.Runs);
    }

    [Theory]
    [InlineData("../escape.bin")]
    [InlineData("9_image/../../escape.bin")]
    [InlineData("/rooted.bin")]
    [InlineData("9_image\\back.bin")]
    [InlineData("9_image//empty.bin")]
    public void Unsafe_key_from_a_generator_is_refused(string key)
    {
        Assert.Throws<InvalidOperationException>(() => Prepare(new Counting(Asset(key))));
        // Where "../escape.bin" would land if it were resolved from the cache folder.
        Assert.False(File.Exists(Path.Combine(_folder, "escape.bin")));
    }

    [Fact]
    public void Key_made_twice_is_refused()
    {
        Assert.Throws<InvalidOperationException>(() => Prepare(new Counting(Asset("9_image/a.bin"), Asset("9_image/a.bin"))));
    }

    [Fact]
    public void Demo_generators_make_the_same_bytes_every_time()
    {
        var context = new ContentContext("7", Path.Combine(TestStory.DemoFolder, "assets"));

        // Hashes keep the comparison small, and the list keeps the order, so assets made in a
        // different order also fail.
        List<(string Key, string Hash)> Run(IContentGenerator generator) =>
            generator.Generate(context).Select(a => (a.Key, Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(a.Bytes)))).ToList();

        foreach (var generator in ContentGenerators.All())
        {
            Assert.Equal(Run(generator), Run(generator));
        }
    }

    public void Dispose()
    {
        // The folder may not exist: the demo generator test never calls Context, which creates it.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
