/*
 * Checks the generated demo models against the file lists that describe them, and loads them back
 * from disk. GeneratedModels is a class fixture, so the tests share one generated set and one
 * temporary folder and should only read them. Loading uses a headless graphics device and needs no
 * window.
 */
using Platform.Headless;
using Platform.Models;
using Server.Content;
using Server.Content.Characters;

namespace Desktop.Tests.Models;

/// <summary>The generated demo models load with the runtime exactly as their file lists describe them.</summary>
public sealed class DemoCharacterTests : IClassFixture<GeneratedModels>
{
    private readonly GeneratedModels _output;

    public DemoCharacterTests(GeneratedModels output) => _output = output;

    [Fact]
    public void Every_file_list_names_exactly_the_generated_assets_with_the_description_first()
    {
        // Both sides are sorted and compared as sequences, not sets, so a missing, extra or
        // duplicated key on either side fails.
        Assert.Equal(
            _output.Assets.Select(a => a.Key).Order(StringComparer.Ordinal),
            _output.Sets.SelectMany(s => s.Files).Select(f => f.AssetKey).Order(StringComparer.Ordinal));
        Assert.All(_output.Sets, s => Assert.EndsWith(".model3.json", s.Files[0].FileKey));
        // The asset key is its own prefix up to the first slash followed by the file key:
        // "6/a/b.json" goes with "a/b.json".
        Assert.All(_output.Sets.SelectMany(s => s.Files), f => Assert.Equal(f.AssetKey, f.AssetKey[..(f.AssetKey.IndexOf('/') + 1)] + f.FileKey));
    }

    [Fact]
    public void Every_model_loads_from_its_device_folder_with_its_motions()
    {
        var loader = new ModelLoader(new HeadlessGraphicsDevice());
        foreach (var set in _output.Sets)
        {
            // Relies on the description being the first file of its set, which the test above
            // checks.
            var description = set.Files[0].FileKey;
            var folder = Path.Combine(_output.Root, GeneratedModels.Project, Path.GetDirectoryName(description)!);
            var source = new ModelFolderSource(folder);
            var asset = loader.Load(source, Path.GetFileName(description));
            // An empty motion name marks a file that is not a motion. The source is rooted at the
            // model's folder, so that folder and its slash are cut off: "a/b/m.json" under "a/b"
            // becomes "m.json".
            var motions = set.Files.Where(f => f.MotionName != "")
                .Select(f => loader.LoadMotion(source, f.FileKey[(Path.GetDirectoryName(description)!.Length + 1)..], asset.Description))
                .ToList();

            Assert.Equal(set.Name, asset.Description.Name);
            Assert.Equal(motions.Count, asset.Motions.Count);
            Assert.True(new ModelRig(asset.Description, asset.Textures).Bounds.Height > 0.2f, set.Name);
        }
    }

    [Fact]
    public void Each_speaker_has_two_costumes_with_every_expression_and_its_lip_sync_variant()
    {
        var characters = _output.Sets.Where(s => s.Kind == ModelKind.Character).ToList();
        foreach (var speaker in DemoCast.Speakers)
        {
            // The underscore keeps a speaker from claiming the models of another whose name merely
            // begins the same way.
            var costumes = characters.Where(s => s.Name == speaker || s.Name.StartsWith(speaker + "_", StringComparison.Ordinal)).ToList();
            Assert.Equal(2, costumes.Count);
            foreach (var costume in costumes)
            {
                var names = costume.Files.Select(f => f.MotionName).Where(n => n != "").ToHashSet();
                // Superset takes the required names first, so a costume may have further motions
                // but must have each expression and its "_M" partner.
                Assert.All(DemoCast.Expressions, e => Assert.Superset(new HashSet<string> { e, e + "_M" }, names));
            }
        }

        Assert.Contains(_output.Sets, s => s is { Kind: ModelKind.LiveObject, Name: "BG00_타이머화면" });
        Assert.Contains(_output.Sets, s => s.Kind == ModelKind.LiveIllustration && s.Files.Any(f => f.MotionName == "시작"));
    }

    [Fact]
    public void Generation_is_deterministic()
    {
        var again = new CharacterModelGenerator().Generate(new ContentContext(GeneratedModels.Project, _output.Root)).ToList();

        // Compared in order, so a changed sequence of assets fails just as changed bytes do.
        Assert.Equal(_output.Assets.Select(a => (a.Key, Hash(a.Bytes))), again.Select(a => (a.Key, Hash(a.Bytes))));
    }

    private static string Hash(byte[] bytes) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes));
}
