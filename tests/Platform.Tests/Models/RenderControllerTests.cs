/*
 * Checks what a model hands to the renderer: drawing order, visibility, tint, world-space geometry
 * and texture release. Meshes gathers a fresh batch list from the render controller, so a test
 * changes the model, the rig or its transform first and then collects. Tests that need other part
 * settings edit the JSON description before placing a second model from it.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Models;
using Platform.Runtime;
using static Platform.Tests.Models.ModelFixture;

namespace Platform.Tests.Models;

public sealed class RenderControllerTests
{
    private readonly World _world = NewWorld();
    private readonly CharacterModel _model = Place();

    private ModelRenderController Render => _model.GetComponent<ModelRenderController>()!;

    private List<MeshBatch> Meshes()
    {
        var meshes = new List<MeshBatch>();
        Render.CollectMeshes(meshes);
        return meshes;
    }

    [Fact]
    public void Drawables_come_back_to_front_and_the_other_mode_reverses_them()
    {
        var description = Description();
        // With order 30, body comes last back to front, which puts it on top of head.
        description["parts"]![0]!["order"] = 30;
        var model = Place(description);
        var render = model.GetComponent<ModelRenderController>()!;

        Assert.Equal(["head", "body"], render.DrawablesInDrawingOrder().Select(d => d.Id));
        render.SortingMode = SortingMode.FrontToBackOrder;
        Assert.Equal(["body", "head"], render.DrawablesInDrawingOrder().Select(d => d.Id));
    }

    [Fact]
    public void Opacity_zero_draws_nothing_and_partial_opacity_tints_every_mesh()
    {
        Render.Opacity = 0f;
        Assert.False(Render.IsVisible);
        Assert.Empty(Meshes());

        Render.Opacity = 0.5f;
        _model.Rig.Parameter("fade").Value = 0.5f;
        // Update carries the parameter to the drawables, as no tick runs here; the fade of 0.5
        // times the controller's opacity of 0.5 gives an alpha of 0.25.
        _model.Rig.Update();
        Assert.Equal([0.25f, 0.25f], Meshes().Select(m => m.Tint.A));
    }

    [Fact]
    public void Hidden_drawable_is_left_out_and_inactive_object_draws_nothing()
    {
        var description = Description();
        description["parts"]![1]!["opacity"] = 0;
        var model = Place(description);
        var meshes = new List<MeshBatch>();
        model.GetComponent<ModelRenderController>()!.CollectMeshes(meshes);
        Assert.Single(meshes);

        model.SceneObject.SetActive(false);
        Assert.False(model.GetComponent<ModelRenderController>()!.IsVisible);
    }

    [Fact]
    public void Meshes_and_bounds_are_in_world_space_under_the_object_transform()
    {
        var parent = new SceneObject("stage");
        parent.Transform.LocalPosition = new Vector3(1, 2, 0);
        _model.SceneObject.SetParent(parent);
        // The negative x scale mirrors the model, yet the rectangles must keep a positive width.
        // Local x from -0.5 to 0.5 maps to 1 - 10 * x, so 6 down to -4, and local y 0 becomes 2.
        _model.Transform.LocalScale = new Vector3(-10, 10, 1);

        var body = Meshes()[0];
        Assert.Equal(new Rect(-4f, 2f, 10f, 20f), _model.GetDrawableWorldBounds(_model.Drawables[0]));
        Assert.Equal(new Rect(-4f, 2f, 10f, 30f), _model.WorldBounds);
        Assert.Contains(new Vector2(6f, 2f), body.Positions);
    }

    [Fact]
    public void Motion_time_changes_the_meshes_drawn()
    {
        var player = _model.SceneObject.AddComponent<MotionPlayer>();
        player.Play(Ramp(), isLoop: true);
        _world.Tick(0.1f);
        // ToArray keeps a separate copy, so the comparison holds even if the next frame writes
        // into the same buffer.
        var early = Meshes()[1].Positions.ToArray();
        _world.Tick(0.5f);
        var later = Meshes()[1].Positions;

        Assert.NotEqual(early, later);
    }

    [Fact]
    public void Destroying_the_model_releases_its_textures_once()
    {
        var texture = (FakeTexture)_model.Rig.Textures[0];
        _model.SceneObject.Destroy();
        // A second Destroy must not release the texture again.
        _model.SceneObject.Destroy();

        Assert.Equal(1, texture.Releases);
    }
}
