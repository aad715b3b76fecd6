namespace Platform.Runtime;

/// <summary>A per-world service stepped once per frame at its phase.</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }

    void Tick(World world);
}
