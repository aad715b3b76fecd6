using Platform.Runtime;

namespace Platform.Assets;

/// <summary>
/// An asynchronous catalogue operation. It completes on the main thread; a routine can wait on it, and goes on in the
/// same step when it has already completed (as a lookup in a loaded catalogue does). Releasing it
/// frees what it loaded (texture, clip); releasing twice is harmless, and a result that arrives after the release
/// is freed at once.
/// </summary>
public abstract class AssetHandle : IOperation
{
    public bool IsDone => Status != AssetStatus.None;

    public AssetStatus Status { get; private protected set; }

    /// <summary>Why the operation failed; null otherwise.</summary>
    public string? Error { get; private protected set; }

    /// <summary>Completed fraction 0..1.</summary>
    public float PercentComplete { get; private protected set; }

    private ReleaseFlag _released;

    public bool IsReleased => _released.IsSet;

    public void Release()
    {
        if (_released.TrySet())
        {
            OnRelease();
        }
    }

    private protected abstract void OnRelease();
}
