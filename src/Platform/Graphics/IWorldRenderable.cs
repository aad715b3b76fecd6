namespace Platform.Graphics;

/// <summary>
/// Something drawn in the world by cameras (sprites, character models). Cameras draw what is visible on their
/// layers, ordered by sorting layer, then sorting order, then the order the renderables were collected in.
/// </summary>
public interface IWorldRenderable
{
    string SortingLayer { get; }

    int SortingOrder { get; }

    /// <summary>Layer of the owning scene object, which cameras cull by.</summary>
    string Layer { get; }

    bool IsVisible { get; }

    void CollectMeshes(ICollection<MeshBatch> output);
}
