/*
 * Carries the typed result of one asset operation to whoever waits on it. Succeed or Fail settles
 * the outcome once, later calls being ignored, and both end in Finish, which passes the handle
 * itself to the completion handlers.
 */
using Platform.Runtime;

namespace Platform.Assets;

/// <inheritdoc />
public sealed class AssetHandle<T> : AssetHandle
{
    private readonly Action<T>? _free;
    private readonly Completion<AssetHandle<T>> _completed = new();

    internal AssetHandle(Action<T>? free = null) => _free = free;

    public T? Result { get; private set; }

    /// <summary>Runs on the main thread when the operation ends; at once when it already has.</summary>
    public event Action<AssetHandle<T>>? Completed
    {
        add => _completed.Add(value);
        remove => _completed.Remove(value);
    }

    internal void Report(float fraction) => PercentComplete = Math.Clamp(fraction, 0f, 1f);

    internal void Succeed(T result)
    {
        if (IsDone)
        {
            return;
        }

        Result = result;
        PercentComplete = 1f;
        Status = AssetStatus.Succeeded;
        if (IsReleased)
        {
            // The release came first and found no result to free, so the late one is freed here;
            // handlers still run and see Succeeded.
            _free?.Invoke(result);
        }

        Finish();
    }

    internal void Fail(string error)
    {
        if (IsDone)
        {
            return;
        }

        Error = error;
        Status = AssetStatus.Failed;
        Finish();
    }

    private protected override void OnRelease()
    {
        // Before success there is nothing to free; Succeed then does it when the result arrives.
        if (Status == AssetStatus.Succeeded && Result is { } result)
        {
            _free?.Invoke(result);
        }
    }

    private void Finish() => _completed.Fire(this);
}
