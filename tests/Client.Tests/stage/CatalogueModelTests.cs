/*
 * Follows a model from a published catalogue to a mounted character that plays a motion. Publish
 * turns the tiny model's files into catalogue entries and a map from URL to bytes, the test loads
 * that catalogue into an asset service, and Serve answers the downloads while ticking the world
 * until the model is mounted. The service is reached through the static StoryAssets.main, so it is
 * set before the mount starts and cleared afterwards.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Client.Tests.State;
using Platform.Assets;
using Platform.Models;
using Veltrom;

namespace Client.Tests.Stage;

public sealed class CatalogueModelTests
{
    private const string Root = "http://content.test/";
    private const string Name = "Cat";

    /// <summary>Publishes the model as a catalogue template: its description as an object, beside it its files.</summary>
    private static Dictionary<string, byte[]> Publish(JsonArray groups)
    {
        var files = TinyModel.Files(Name);
        var description = JsonNode.Parse(files[$"model/{Name}/{Name}.model3.json"])!.AsObject();
        // The order matters: the last assert of the test expects the clip at index 1, which is m1.
        description["motions"] = new JsonArray("motions/m0.motion3.json", "motions/m1.motion3.json", "motions/m2.motion3.json");
        var published = new Dictionary<string, (byte[] Bytes, string Type)>
        {
            [$"6_model/model/{Name}.prefab"] = (Encoding.UTF8.GetBytes(description.ToJsonString()), "object"),
            [$"6_model/model/{Name}_0.png"] = (files[$"model/{Name}/{Name}_0.png"], "sprite"),
        };
        for (var i = 0; i < 3; i++)
        {
            published[$"6_model/model/motions/m{i}.motion3.json"] = (files[$"model/{Name}/motions/m{i}.motion3.json"], "bytes");
        }

        var assets = new JsonArray();
        foreach (var (key, (bytes, type)) in published)
        {
            // Size and hash are taken from the same bytes that Serve later returns, so a changed
            // file stays consistent with its entry.
            assets.Add(new JsonObject
            {
                ["key"] = key, ["type"] = type, ["url"] = key, ["size"] = bytes.Length,
                ["sha256"] = Convert.ToHexStringLower(SHA256.HashData(bytes)),
            });
        }

        // The group is added to the caller's array, so the catalogue text must be written after
        // this method returns.
        groups.Add(new JsonObject { ["key"] = "6_model", ["assets"] = assets });
        return published.ToDictionary(p => Root + p.Key, p => p.Value.Bytes);
    }

    /// <summary>
    /// Gives up after 500 frames, so a load that stalls shows up as a failed assert in the caller
    /// and not as an endless loop.
    /// </summary>
    private static void Serve(StageFixture stage, Dictionary<string, byte[]> files, Func<bool> until)
    {
        var queue = stage.World.Queue;
        for (var frame = 0; frame < 500 && !until(); frame++)
        {
            // ToList takes a snapshot, so answering a request may change the pending list without
            // breaking the loop.
            foreach (var request in stage.State.Transport.Pending.Where(r => files.ContainsKey(r.Url)).ToList())
            {
                stage.State.Transport.Answer(request, 200, files[request.Url]);
            }

            // Nothing is ready to run but work is still in flight, so this waits in real time;
            // otherwise the 500 frames could run out before that work finishes.
            if (queue.Count == 0 && queue.InFlight > 0)
            {
                queue.WaitForWork(TimeSpan.FromSeconds(5));
            }

            stage.World.Tick(StageFixture.Frame);
        }
    }

    [Fact]
    public void A_catalogue_template_builds_the_model_with_its_motion_player_and_stores_version_zero()
    {
        using var stage = new StageFixture();
        var groups = new JsonArray();
        var files = Publish(groups);
        var catalogue = new JsonObject { ["version"] = "1", ["groups"] = groups }.ToJsonString();
        // A fresh folder name for each run keeps files cached by another run from standing in for
        // a download.
        var cache = Path.Combine(Path.GetTempPath(), "catalogue-" + Guid.NewGuid().ToString("N"));
        var service = new AssetService(stage.World, stage.State.Transport, cache);
        StoryAssets.main = new StoryAssets(service, new Uri(Root));
        try
        {
            service.LoadCatalogue(new Uri(Root));
            stage.State.Transport.Answer(stage.State.Transport.Last, 200, catalogue);
            Assert.NotNull(service.Catalogue);
            stage.Story.DictProjectModel[Name] = TinyModel.Entries(Name, version: 4);
            // The stored version starts at 4, equal to the listed one, so the 0 read back later
            // must have been written while mounting.
            stage.State.System.preferences!.SetInt(ScriptModelMount.VersionKey(Name), 4);
            var mount = new ScriptModelMount(Name, Name, null);

            mount.SetModelDataFromStoryManager(false, false);
            Assert.True(mount.isLoaded);
            Assert.True(mount.isAddressable);
            mount.InstantiateCubismModel();
            Serve(stage, files, () => mount.isMounted);

            Assert.True(mount.isMounted);
            Assert.False(mount.isFailed);
            Assert.NotNull(mount.modelController!.motionController);
            Assert.Equal(TinyModel.Motions, mount.modelController.motionLists);
            Assert.Equal(2, mount.modelController.tallGrade);
            Assert.Equal(0, stage.State.System.preferences.GetInt(ScriptModelMount.VersionKey(Name)));
            // No request went to the model's own address, which shows that its files came through
            // the catalogue.
            Assert.DoesNotContain(stage.State.Transport.Sent, r => r.Url.StartsWith(TinyModel.Url, StringComparison.Ordinal));

            mount.modelController.PlayCubismAnimation(StageFixture.Row("talk", Name, "C"), 1);
            // The line's lip-sync motion is the template's second clip.
            Assert.Equal("m1", mount.modelController.motionController!.CurrentClip()!.Name);
        }
        finally
        {
            // The field is static and would otherwise carry this service into other tests.
            StoryAssets.main = null;
            if (Directory.Exists(cache))
            {
                Directory.Delete(cache, recursive: true);
            }
        }
    }
}
