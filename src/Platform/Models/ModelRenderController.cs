using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;

namespace Platform.Models;

/// <summary>
/// Draws the model on its object: the whole model's opacity, the sorting layer and order it is drawn in among other
/// world renderables, and the order of its drawables. Meshes are handed out in world space.
/// </summary>
public sealed class ModelRenderController : Component, IWorldRenderable
{
    private MeshBatch?[] _batches = [];
    private Vector2[][] _positions = [];
    private float _opacity = 1f;

    /// <summary>The whole model's opacity, from 0 to 1; 0 draws nothing.</summary>
    public float Opacity
    {
        get => _opacity;
        set => _opacity = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public string SortingLayer { get; set; } = SortingLayers.Default;

    public int SortingOrder { get; set; }

    public SortingMode SortingMode { get; set; } = SortingMode.BackToFrontOrder;

    public string Layer => SceneObject.Layer;

    public bool IsVisible => IsActiveAndEnabled && _opacity > 0f && GetComponent<CharacterModel>() is not null;

    public CharacterModel? Model => GetComponent<CharacterModel>();

    /// <summary>Drawables in the order they are drawn.</summary>
    public IEnumerable<ModelDrawable> DrawablesInDrawingOrder()
    {
        if (Model is not { } model)
        {
            return [];
        }

        var ordered = model.Rig.DrawablesInOrder;
        return SortingMode == SortingMode.BackToFrontOrder ? ordered : ordered.Reverse();
    }

    public void CollectMeshes(ICollection<MeshBatch> output)
    {
        if (!IsVisible || Model is not { } model)
        {
            return;
        }

        var drawables = model.Rig.Drawables;
        if (_batches.Length != drawables.Count)
        {
            _batches = new MeshBatch?[drawables.Count];
            _positions = drawables.Select(d => new Vector2[d.Vertices.Length]).ToArray();
        }

        var matrix = Transform.WorldMatrix;
        // By index, in drawing order: an enumerator over the order would be garbage every frame.
        var ordered = model.Rig.DrawablesInOrder;
        var backToFront = SortingMode == SortingMode.BackToFrontOrder;
        for (var i = 0; i < ordered.Count; i++)
        {
            var drawable = ordered[backToFront ? i : ordered.Count - 1 - i];
            var alpha = drawable.Opacity * _opacity;
            if (alpha <= 0f)
            {
                continue;
            }

            var positions = _positions[drawable.Index];
            var vertices = drawable.Vertices;
            for (var v = 0; v < vertices.Length; v++)
            {
                positions[v] = CharacterModel.ToWorld(vertices[v], matrix);
            }

            // The batch shares the position array, so only a change of tint needs a new batch.
            var batch = _batches[drawable.Index];
            if (batch is null || batch.Tint.A != alpha)
            {
                batch = new MeshBatch(drawable.Texture, positions, drawable.Uvs, drawable.Indices, Color.White.WithAlpha(alpha));
                _batches[drawable.Index] = batch;
            }

            output.Add(batch);
        }
    }
}
