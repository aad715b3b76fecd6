/*
 * Checks the camera's conversion between screen and world, its choice and order of sprites, and
 * the quad a sprite produces. The expected numbers rest on a 720 by 1280 screen and an
 * orthographic size that is half the visible height. The constructor makes a new world current,
 * and the helpers create their objects in it, so creation order is also tree order.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;

namespace Platform.Tests.Graphics;

public sealed class CameraTests
{
    private readonly World _world = new();

    public CameraTests() => _world.MakeCurrent();

    private Camera NewCamera(string name, float depth = 0)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    /// <summary>
    /// The sorting layer decides drawing order, while layer is the object's own layer, by which
    /// cameras cull. The 200 by 100 picture gives a sprite of 2 by 1 world units at scale 1.
    /// </summary>
    private SpriteRenderer NewSprite(string name, string sortingLayer, int order, string layer = Layers.Default)
    {
        var obj = new SceneObject(name) { Layer = layer };
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.FromTexture(_world.Backend.Graphics.LoadTexture(TestPictures.Png(200, 100)));
        renderer.SortingLayer = sortingLayer;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>
    /// Half the height is 5, so half the width is 5 * 720 / 1280 = 2.8125. With the camera at (3,
    /// 4), screen point (0, 0) is the bottom-left of the view, at y 4 - 5 = -1, and the top is at y
    /// 9.
    /// </summary>
    [Theory]
    [InlineData(360, 640, 3, 4)]
    [InlineData(0, 0, 3 - 2.8125f, -1)]
    [InlineData(720, 1280, 3 + 2.8125f, 9)]
    public void Screen_point_maps_to_the_world_seen_by_the_camera(float sx, float sy, float wx, float wy)
    {
        var camera = NewCamera("main");
        camera.OrthographicSize = 5;
        camera.Transform.LocalPosition = new Vector3(3, 4, -10);

        var world = camera.ScreenToWorldPoint(new Vector3(sx, sy, 0));

        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    [Fact]
    public void Viewport_and_target_texture_set_the_pixel_rect()
    {
        var camera = NewCamera("slot");
        camera.Viewport = new Rect(0.5f, 0, 0.5f, 1);
        Assert.Equal(new Rect(360, 0, 360, 1280), camera.PixelRect);

        // A square target replaces the screen as the base, so the aspect becomes 1 and the view is
        // 10 units both ways.
        camera.TargetTexture = _world.Backend.Graphics.CreateRenderTexture(1600, 1600);
        camera.Viewport = new Rect(0, 0, 1, 1);
        Assert.Equal(1f, camera.Aspect);
        Assert.Equal(new Rect(-5, -5, 10, 10), camera.WorldRect);
    }

    [Fact]
    public void Cameras_are_listed_by_depth_and_the_main_one_is_found()
    {
        var general = NewCamera("general", depth: 5);
        var main = NewCamera("main", depth: -1);
        main.IsMain = true;
        var off = NewCamera("off", depth: 0);
        off.Enabled = false;

        // Sorted by rising depth although the deeper camera was created first. The disabled one is
        // left out.
        Assert.Equal([main, general], Camera.AllCameras(_world));
        Assert.Same(main, Camera.Main(_world));
    }

    [Fact]
    public void Renderables_sort_by_layer_order_then_sorting_order_then_tree_order_and_cull_by_layer()
    {
        _world.Backend.Graphics.SortingLayers.Set("Default", "Models", "UI");
        var ui = NewSprite("ui", "UI", -5);
        var modelsHigh = NewSprite("models high", "Models", 3);
        var modelsLow = NewSprite("models low", "Models", 1);
        var first = NewSprite("default first", "Default", 0);
        var second = NewSprite("default second", "Unknown", 0);
        var hidden = NewSprite("hidden", "Default", 0);
        hidden.SceneObject.SetActive(false);
        var otherLayer = NewSprite("slot", "Models", 0, layer: "Model-C");
        var camera = NewCamera("main");
        camera.CullingLayers = new HashSet<string> { Layers.Default };

        // The layer outranks the sorting order, so ui comes last despite its -5. A sorting layer
        // missing from the list sorts with Default, where equal orders fall back to tree order.
        // The inactive sprite and the one on another object layer are absent.
        Assert.Equal([first, second, modelsLow, modelsHigh, ui], camera.CollectRenderables());

        camera.CullingLayers = new HashSet<string> { "Model-C" };
        Assert.Equal([otherLayer], camera.CollectRenderables());
    }

    [Fact]
    public void Sprite_quad_has_its_world_size_and_mirrors_with_a_negative_scale()
    {
        var renderer = NewSprite("bg", "Default", 0);
        renderer.Transform.LocalScale = new Vector3(-2, 2, 1);
        var meshes = new List<MeshBatch>();

        renderer.CollectMeshes(meshes);

        // The width ignores scale: it stays 2, while the quad below spans 4 units, from 2 to -2.
        Assert.Equal(2f, renderer.WorldWidth);
        var quad = Assert.Single(meshes);
        Assert.Equal(new Vector2(2, -1), quad.Positions[0]); // bottom-left corner lands on the right
        Assert.Equal(new Vector2(-2, 1), quad.Positions[2]);
        // The texture coordinates stay with their corner when it changes sides, which is what
        // mirrors the picture.
        Assert.Equal(new Vector2(0, 1), quad.Uvs[0]);
    }
}
