using System.Numerics;
using Platform.Graphics;

namespace Platform.Models;

/// <summary>
/// One part of a built model as it is drawn: a grid mesh in model units (y up, the description's origin at 0, 0),
/// refreshed each time the model is updated.
/// </summary>
public sealed class ModelDrawable
{
    internal ModelDrawable(PartDefinition part, int index, Texture texture, int[] indices, Vector2[] uvs)
    {
        Id = part.Id;
        Index = index;
        Texture = texture;
        DrawOrder = part.Order;
        Indices = indices;
        Uvs = uvs;
        Vertices = new Vector2[uvs.Length];
    }

    public string Id { get; }

    /// <summary>Position in the description's list of parts.</summary>
    public int Index { get; }

    public Texture Texture { get; }

    /// <summary>Higher is drawn in front; equal orders keep the description's order.</summary>
    public int DrawOrder { get; }

    /// <summary>The part's own opacity times its deformers' and its ancestors'.</summary>
    public float Opacity { get; internal set; } = 1f;

    public Vector2[] Vertices { get; }

    /// <summary>Texture coordinates with (0, 0) at the texture's top-left corner.</summary>
    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    /// <summary>The smallest rectangle around the mesh, in model units.</summary>
    public Rect Bounds { get; internal set; }

    public ModelShader Shader { get; set; } = ModelShader.Unlit;
}
