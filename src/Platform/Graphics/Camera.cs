using System.Numerics;
using Platform.Graphics.Filters;
using Platform.Runtime;

namespace Platform.Graphics;

/// <summary>
/// An orthographic 2D camera placed by its transform. It draws the renderables on its culling layers into its
/// target texture, or onto the logical screen when it has none, inside its normalized viewport. Cameras draw in
/// order of <see cref="Depth"/>, lowest first. Screen points are target pixels with the origin bottom-left.
/// </summary>
public sealed class Camera : Component
{
    private readonly List<(int Layer, int Order, int Index, IWorldRenderable Renderable)> _sorting = [];
    private readonly List<CameraFilter> _filters = [];

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>False for a camera that draws over what earlier cameras drew.</summary>
    public bool ClearsTarget { get; set; } = true;

    public float Depth { get; set; }

    /// <summary>Null draws onto the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public Rect Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The camera game code reaches as the main one.</summary>
    public bool IsMain { get; set; }

    /// <summary>Layer names drawn by this camera; null draws every layer.</summary>
    public IReadOnlySet<string>? CullingLayers { get; set; }

    /// <summary>Size of what the camera draws into, in pixels.</summary>
    public Vector2 TargetSize => TargetTexture is { } target
        ? new Vector2(target.Width, target.Height)
        : new Vector2(World.Display.Width, World.Display.Height);

    /// <summary>The viewport in target pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var size = TargetSize;
            return new Rect(Viewport.X * size.X, Viewport.Y * size.Y, Viewport.Width * size.X, Viewport.Height * size.Y);
        }
    }

    public float Aspect => PixelRect is { Height: > 0 } rect ? rect.Width / rect.Height : 1f;

    /// <summary>The part of the world the camera sees.</summary>
    public Rect WorldRect
    {
        get
        {
            var centre = Transform.WorldPosition;
            var halfHeight = OrthographicSize;
            var halfWidth = halfHeight * Aspect;
            return new Rect(centre.X - halfWidth, centre.Y - halfHeight, halfWidth * 2f, halfHeight * 2f);
        }
    }

    /// <summary>The filters on this camera's object, enabled or not, in the order they were added.</summary>
    public IReadOnlyList<CameraFilter> Filters => _filters;

    /// <summary>True when at least one filter would rework this camera's picture this frame.</summary>
    public bool HasActiveFilter
    {
        get
        {
            for (var i = 0; i < _filters.Count; i++)
            {
                if (_filters[i].IsActiveAndEnabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal void AddFilter(CameraFilter filter) => _filters.Add(filter);

    internal void RemoveFilter(CameraFilter filter) => _filters.Remove(filter);

    public bool DrawsLayer(string layer) => CullingLayers is null || CullingLayers.Contains(layer);

    /// <summary>The world point under a screen point; z is carried over as the distance from the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var pixels = PixelRect;
        var world = WorldRect;
        var u = pixels.Width > 0 ? (screen.X - pixels.X) / pixels.Width : 0f;
        var v = pixels.Height > 0 ? (screen.Y - pixels.Y) / pixels.Height : 0f;
        return new Vector3(world.X + u * world.Width, world.Y + v * world.Height, Transform.WorldPosition.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 point)
    {
        var pixels = PixelRect;
        var world = WorldRect;
        var u = world.Width > 0 ? (point.X - world.X) / world.Width : 0f;
        var v = world.Height > 0 ? (point.Y - world.Y) / world.Height : 0f;
        return new Vector3(pixels.X + u * pixels.Width, pixels.Y + v * pixels.Height, point.Z - Transform.WorldPosition.Z);
    }

    /// <summary>What this camera draws, back to front: sorting layer, then sorting order, then tree order.</summary>
    public IReadOnlyList<IWorldRenderable> CollectRenderables()
    {
        var list = new List<IWorldRenderable>();
        CollectRenderables(list);
        return list;
    }

    /// <summary>As <see cref="CollectRenderables()"/>, into a list the caller keeps (cleared first): no allocation.</summary>
    public void CollectRenderables(List<IWorldRenderable> into)
    {
        into.Clear();
        var layers = World.Backend.Graphics.SortingLayers;
        var all = World.Registry<IWorldRenderable>().Items;
        _sorting.Clear();
        for (var i = 0; i < all.Count; i++)
        {
            var renderable = all[i];
            if (renderable.IsVisible && DrawsLayer(renderable.Layer))
            {
                _sorting.Add((layers.IndexOf(renderable.SortingLayer), renderable.SortingOrder, i, renderable));
            }
        }

        _sorting.Sort(static (a, b) =>
            a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer)
            : a.Order != b.Order ? a.Order.CompareTo(b.Order)
            : a.Index.CompareTo(b.Index));
        foreach (var entry in _sorting)
        {
            into.Add(entry.Renderable);
        }

        _sorting.Clear();
    }

    /// <summary>Enabled cameras on active objects, in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras(World world)
    {
        var list = new List<Camera>();
        AllCameras(world, list);
        return list;
    }

    /// <summary>As <see cref="AllCameras(World)"/>, into a list the caller keeps (cleared first): no allocation.</summary>
    public static void AllCameras(World world, List<Camera> into)
    {
        into.Clear();
        var cameras = world.Registry<Camera>().Items;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].IsActiveAndEnabled)
            {
                into.Add(cameras[i]);
            }
        }

        InsertionSort.Sort(into, static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    /// <summary>The first enabled camera marked main, or null.</summary>
    public static Camera? Main(World world)
    {
        Camera? main = null;
        var cameras = world.Registry<Camera>().Items;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.IsMain && camera.IsActiveAndEnabled && (main is null || camera.Depth < main.Depth))
            {
                main = camera;
            }
        }

        return main;
    }
}
