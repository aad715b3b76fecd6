using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;

namespace Platform.Models;

/// <summary>
/// A model in the scene. Once per frame (late, after game code has chosen its motions) it resets the parameters,
/// lets the motion components on its object move them, applies lip-sync and deforms the drawables.
/// </summary>
public sealed class CharacterModel : Component
{
    private readonly float[] _deltas;
    private readonly List<IMotionSource> _sources = [];

    public CharacterModel(ModelRig rig)
    {
        Rig = rig;
        _deltas = new float[rig.Parameters.Count];
    }

    public ModelRig Rig { get; }

    public string Name => Rig.Name;

    public IReadOnlyList<ModelParameter> Parameters => Rig.Parameters;

    public IReadOnlyList<ModelDrawable> Drawables => Rig.Drawables;

    /// <summary>When set, the model releases its textures when it is destroyed.</summary>
    public bool OwnsTextures { get; set; }

    /// <summary>Creates an object named after the model, with the model and its render controller.</summary>
    public static CharacterModel Create(ModelAsset asset, SceneObject? parent = null)
    {
        var sceneObject = parent is null ? new SceneObject(asset.Description.Name) : new SceneObject(asset.Description.Name, parent);
        var model = sceneObject.AddComponent(new CharacterModel(new ModelRig(asset.Description, asset.Textures)) { OwnsTextures = true });
        sceneObject.AddComponent(new ModelRenderController());
        return model;
    }

    /// <summary>Steps the motions by <paramref name="delta"/> seconds and deforms the model.</summary>
    public void Evaluate(float delta)
    {
        Rig.ResetParameters();
        Array.Clear(_deltas);
        _sources.Clear();
        foreach (var component in SceneObject.Components)
        {
            if (component is IMotionSource source && component.IsActiveAndEnabled)
            {
                _sources.Add(source);
            }
        }

        foreach (var source in _sources)
        {
            source.Step(delta, Rig, _deltas);
        }

        var parameters = Rig.Parameters;
        for (var i = 0; i < parameters.Count; i++)
        {
            if (_deltas[i] != 0f)
            {
                parameters[i].Value = parameters[i].Default + _deltas[i];
            }
        }

        if (GetComponent<LipSync>() is { IsActiveAndEnabled: true } lipSync)
        {
            lipSync.Apply(delta, Rig);
        }

        Rig.Update();
    }

    /// <summary>A drawable's rectangle in world space, as placed by this object's transform.</summary>
    public Rect GetDrawableWorldBounds(ModelDrawable drawable)
    {
        var matrix = Transform.WorldMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var vertex in drawable.Vertices)
        {
            var p = ToWorld(vertex, matrix);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return Rect.FromMinMax(min, max);
    }

    /// <summary>The world rectangle around every visible drawable.</summary>
    public Rect WorldBounds =>
        Rect.Enclosing(Drawables.Where(d => d.Opacity > 0f).Select(GetDrawableWorldBounds));

    internal static Vector2 ToWorld(Vector2 local, in Matrix4x4 m) =>
        new(local.X * m.M11 + local.Y * m.M21 + m.M41, local.X * m.M12 + local.Y * m.M22 + m.M42);

    protected internal override void LateUpdate() => Evaluate(World.Clock.DeltaTime);

    protected internal override void OnDestroy()
    {
        if (OwnsTextures)
        {
            foreach (var texture in Rig.Textures)
            {
                texture.Release();
            }
        }
    }
}
