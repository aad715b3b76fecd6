using System.Runtime.CompilerServices;

namespace Platform.Runtime;

/// <summary>Set once, so that releasing a resource or a handle a second time does nothing.</summary>
public struct ReleaseFlag
{
    private int _set;

    public readonly bool IsSet => Volatile.Read(ref Unsafe.AsRef(in _set)) != 0;

    /// <summary>True for the first caller only.</summary>
    public bool TrySet() => Interlocked.Exchange(ref _set, 1) == 0;
}
