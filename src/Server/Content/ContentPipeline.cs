/*
 * Turns the generators' output into a cache folder that holds the asset files, a catalogue and a
 * stamp. Prepare hashes the inputs into a stamp and asks TryLoad for a cache carrying that same
 * stamp. Without one, Run collects the assets, Generate writes them to a staging folder, and that
 * folder takes the cache's place only once it is complete. The result is then read back through
 * TryLoad, so a fresh cache and a reused one reach the caller by the same path and the same
 * checks.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Server.Content;

/// <summary>
/// Runs the generators once and publishes their output: the files under the cache folder and the catalogue beside
/// them. A stamp of the generators and the authored content decides whether a later start can reuse the cache.
/// </summary>
public sealed class ContentPipeline(ILogger logger)
{
    /// <summary>Bump when the pipeline's own output format changes.</summary>
    private const int PipelineVersion = 1;

    /// <summary>
    /// Both files sit beside the assets folder at the cache root; Prepare writes them and TryLoad
    /// reads them, so the names must stay shared.
    /// </summary>
    private const string CatalogueFile = "catalogue.json";
    private const string StampFile = "stamp.txt";

    /// <summary>
    /// The catalogue of the content in <paramref name="cacheFolder"/>, generated first when the cache is missing or
    /// was made from other generators or other authored content.
    /// </summary>
    public AssetCatalogue Prepare(ContentContext context, IReadOnlyList<IContentGenerator> generators,
        IReadOnlyList<string> requiredGroups, string cacheFolder)
    {
        // Taken before the generators run: if an authored file is edited meanwhile, the saved
        // stamp no longer matches and the next start generates again.
        var stamp = Stamp(context, generators, requiredGroups);
        var cached = TryLoad(cacheFolder, stamp);
        if (cached is not null)
        {
            return cached;
        }

        logger.LogInformation("Generating content into {Folder}", cacheFolder);
        var parent = Path.GetDirectoryName(Path.GetFullPath(cacheFolder))!;
        Directory.CreateDirectory(parent);
        // Staging is a sibling of the cache folder, so the later move is a rename within one
        // parent rather than a copy across volumes. The GUID keeps two runs from writing into the
        // same staging folder.
        var staging = Path.Combine(parent, Path.GetFileName(cacheFolder) + ".new-" + Guid.NewGuid().ToString("N"));
        try
        {
            var catalogue = Generate(Run(context, generators), requiredGroups, Path.Combine(staging, "assets"));
            File.WriteAllText(Path.Combine(staging, CatalogueFile), catalogue.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.WriteAllText(Path.Combine(staging, StampFile), stamp);
            // Directory.Move refuses an existing target, so the old cache must go first. By now
            // the new content is fully written, so a failing generator leaves the old cache
            // untouched.
            if (Directory.Exists(cacheFolder))
            {
                Directory.Delete(cacheFolder, recursive: true);
            }

            Directory.Move(staging, cacheFolder);
        }
        finally
        {
            // After a successful move the staging folder is gone, so this only cleans up after a
            // failure.
            if (Directory.Exists(staging))
            {
                Directory.Delete(staging, recursive: true);
            }
        }

        // The catalogue is loaded afresh because the one built in Generate points at the staging
        // folder, which no longer exists.
        return TryLoad(cacheFolder, stamp) ?? throw new InvalidOperationException("The generated content could not be read back.");
    }

    /// <summary>
    /// Every generator's output, in registration order. Generators share nothing, so they run side by side; what
    /// they made is published in the same order as one after another would, so the catalogue stays deterministic.
    /// </summary>
    private List<(IContentGenerator Generator, List<GeneratedAsset> Assets)> Run(ContentContext context,
        IReadOnlyList<IContentGenerator> generators)
    {
        // ToArray starts all the tasks at once and fixes them in registration order; a lazy query
        // would start new runs each time it was enumerated.
        var runs = generators.Select(generator => Task.Run(() =>
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            // ToList makes lazy generators do their work here, inside the task, so that the timing
            // and any exception belong to this run.
            var assets = generator.Generate(context).ToList();
            logger.LogInformation("{Generator} made {Count} assets in {Milliseconds} ms", generator.Name, assets.Count,
                watch.ElapsedMilliseconds);
            return (generator, assets);
        })).ToArray();
        try
        {
            // Waits for all the runs, even when one fails early, so no generator is still working
            // when the exception leaves.
            Task.WaitAll(runs);
        }
        catch (AggregateException)
        {
            // The first failing generator in order reads as its own fault, as when they ran one after another.
            var first = runs.First(r => r.IsFaulted).Exception!.InnerExceptions[0];
            // Rethrows the generator's own exception with its stack trace instead of the
            // AggregateException around it.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(first).Throw();
        }

        return [.. runs.Select(r => r.Result)];
    }

    /// <summary>
    /// Writes each asset to its file and returns the catalogue as JSON. Any broken rule throws,
    /// which makes Prepare drop the whole staging folder.
    /// </summary>
    private static JsonObject Generate(IReadOnlyList<(IContentGenerator Generator, List<GeneratedAsset> Assets)> outputs,
        IReadOnlyList<string> requiredGroups, string assetsFolder)
    {
        // Required groups are listed even when no generator fills them, and they come first in the
        // catalogue. Other groups follow in the order their first asset appears.
        var groups = requiredGroups.ToDictionary(g => g, _ => new List<CatalogueAsset>(), StringComparer.Ordinal);
        var order = requiredGroups.ToList();
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (generator, assets) in outputs)
        {
            foreach (var asset in assets)
            {
                if (!SafeKey.IsValid(asset.Key) || !SafeKey.IsValid(asset.GroupKey) || asset.GroupKey.Contains('/'))
                {
                    throw new InvalidOperationException($"{generator.Name} made an asset with an unsafe key: {asset.Key}");
                }

                // Checked before the file is written, since a second asset with the same key would
                // overwrite the first one's bytes. The owner's name is kept for the message.
                if (!owners.TryAdd(asset.Key, generator.Name))
                {
                    throw new InvalidOperationException(
                        $"The asset key {asset.Key} is made twice ({owners[asset.Key]}, {generator.Name}).");
                }

                var path = SafeKey.PathUnder(assetsFolder, asset.Key);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, asset.Bytes);
                if (!groups.TryGetValue(asset.GroupKey, out var list))
                {
                    groups[asset.GroupKey] = list = [];
                    order.Add(asset.GroupKey);
                }

                list.Add(new CatalogueAsset(asset.Key, asset.Type, AssetCatalogue.UrlOf(asset.Key), asset.Bytes.LongLength,
                    Convert.ToHexStringLower(SHA256.HashData(asset.Bytes)), asset.Border));
            }
        }

        var published = order.Select(g => new CatalogueGroup(g, groups[g])).ToList();
        return new AssetCatalogue(Version(published), published, assetsFolder).ToJson();
    }

    /// <summary>Changes whenever any asset changes.</summary>
    private static string Version(IEnumerable<CatalogueGroup> groups)
    {
        // The text has one line per asset: group key, asset key and content hash. Order counts
        // too, so moving an asset to another place also gives a new version.
        var text = new StringBuilder();
        foreach (var asset in groups.SelectMany(g => g.Assets.Select(a => (g.Key, Asset: a))))
        {
            text.Append(asset.Key).Append('|').Append(asset.Asset.Key).Append('|').Append(asset.Asset.Sha256).Append('\n');
        }

        // Keeps the first 16 hex digits, which are 64 bits of the hash.
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
    }

    /// <summary>
    /// Returns null for a cache that is missing, stale or damaged, which tells Prepare to generate.
    /// </summary>
    private AssetCatalogue? TryLoad(string cacheFolder, string stamp)
    {
        try
        {
            var stampPath = Path.Combine(cacheFolder, StampFile);
            // The stamp is compared before the catalogue is parsed, so a catalogue from another
            // pipeline version is not read at all.
            if (!File.Exists(stampPath) || File.ReadAllText(stampPath) != stamp)
            {
                return null;
            }

            var json = JsonNode.Parse(File.ReadAllText(Path.Combine(cacheFolder, CatalogueFile)))!.AsObject();
            var catalogue = AssetCatalogue.FromJson(json, Path.Combine(cacheFolder, "assets"));
            // A cache whose files went missing or changed size is made again rather than served short.
            foreach (var asset in catalogue.Groups.SelectMany(g => g.Assets))
            {
                var file = new FileInfo(catalogue.FileOf(asset));
                // Compares sizes only, which avoids reading and hashing all the assets at each
                // start.
                if (!file.Exists || file.Length != asset.Size)
                {
                    return null;
                }
            }

            return catalogue;
        }
        catch (Exception fault) when (fault is IOException or JsonException or InvalidOperationException
                                          or NullReferenceException or ArgumentException or FormatException)
        {
            logger.LogWarning("The content cache in {Folder} is not usable ({Reason}); making it again", cacheFolder, fault.Message);
            return null;
        }
    }

    private static string Stamp(ContentContext context, IReadOnlyList<IContentGenerator> generators, IReadOnlyList<string> groups)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Add(string text) => hash.AppendData(Encoding.UTF8.GetBytes(text + "\n"));
        Add("pipeline " + PipelineVersion);
        Add("project " + context.ProjectId);
        Add("groups " + string.Join(",", groups));
        foreach (var generator in generators)
        {
            // Only the name and version stand for a generator here. A change to its drawing or
            // sound code leaves the stamp as it was, so raise its Version as well, or the old
            // cache is reused.
            Add($"generator {generator.Name} {generator.Version}");
        }

        var root = Path.GetFullPath(context.AuthoredFolder);
        // Sorted because the file system promises no order. A missing authored folder counts as
        // one without files.
        var files = Directory.Exists(root)
            ? Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            : Enumerable.Empty<string>();
        foreach (var file in files)
        {
            // The relative path with forward slashes keeps the stamp free of where the folder lies
            // and of the platform's separator. Renaming a file changes it even when the bytes stay
            // the same.
            Add("file " + Path.GetRelativePath(root, file).Replace('\\', '/'));
            hash.AppendData(File.ReadAllBytes(file));
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
