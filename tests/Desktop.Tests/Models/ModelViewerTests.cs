/*
 * Runs the model viewer without a window. Each test makes its own World current before building
 * the scene, queues typed keys on the world's input and lets Tick act on them. The class fixture
 * provides the model folder, which the tests only read.
 */
using Platform.Graphics;
using Platform.Models;
using Platform.Runtime;
using Veltrom;

namespace Desktop.Tests.Models;

/// <summary>The model test scene on the headless backend, over the generated demo models.</summary>
public sealed class ModelViewerTests(GeneratedModels models) : IClassFixture<GeneratedModels>
{
    /// <summary>
    /// Copies the positions into a new array, so a result taken before a Tick can be compared with
    /// one taken after it.
    /// </summary>
    private static System.Numerics.Vector2[] Vertices(SceneObject model)
    {
        var meshes = new List<MeshBatch>();
        model.GetComponent<ModelRenderController>()!.CollectMeshes(meshes);
        return [.. meshes.SelectMany(m => m.Positions)];
    }

    [Fact]
    public void Viewer_shows_each_model_in_turn_moving_and_lists_its_motions()
    {
        var world = new World();
        world.MakeCurrent();
        var tester = ModelViewerScene.Build(world, Path.Combine(models.Root, GeneratedModels.Project));
        Assert.Equal(models.Sets.Count, tester.ListModels.Count);

        var seen = new HashSet<string>();
        for (var i = 0; i < tester.ListModels.Count; i++)
        {
            world.Tick(0.5f);
            var shown = tester.currentModel!;
            // Exactly one model may be active, so moving on has to hide the previous one.
            Assert.Single(tester.ListModels, m => m.ActiveSelf);
            var before = Vertices(shown);
            world.Tick(0.7f);
            Assert.False(before.SequenceEqual(Vertices(shown)), shown.Name + " does not move");
            Assert.Contains(tester.ListClips[0].Name, tester.motionList!.Text);
            seen.Add(shown.Name);

            // The key takes effect in the Tick that opens the next pass; the one queued in the
            // last pass is left unread.
            world.Input.QueueText("s");
        }

        // There are as many passes as models, so seeing each name means that none was skipped.
        Assert.Equal(models.Sets.Select(s => s.Name).ToHashSet(), seen);
    }

    [Fact]
    public void Key_a_plays_one_of_the_shown_models_clips()
    {
        var world = new World();
        world.MakeCurrent();
        var tester = ModelViewerScene.Build(world, Path.Combine(models.Root, GeneratedModels.Project));

        world.Input.QueueText("a");
        world.Tick(0.1f);

        // Only membership is checked, so the test does not depend on which clip the key picks.
        Assert.Contains(tester.motionController!.CurrentClip(), tester.ListClips);
        Assert.True(tester.motionController.IsPlaying());
    }

    [Fact]
    public void Folder_without_models_shows_a_message_instead_of_failing()
    {
        var world = new World();
        world.MakeCurrent();
        // This folder is not created, so the viewer has to cope with a missing path and not just
        // an empty one.
        var tester = ModelViewerScene.Build(world, Path.Combine(models.Root, "nothing-here"));

        Assert.Empty(tester.ListModels);
        Assert.Contains("No model under", tester.motionList!.Text);
    }
}
