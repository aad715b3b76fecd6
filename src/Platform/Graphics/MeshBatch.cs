using System.Numerics;

namespace Platform.Graphics;

/// <summary>
/// Triangles of one texture in world space, ready to draw. UVs are normalized with (0, 0) at the texture's
/// top-left corner.
/// </summary>
public sealed record MeshBatch(Texture Texture, Vector2[] Positions, Vector2[] Uvs, int[] Indices, Color Tint);
