namespace Platform.Runtime;

/// <summary>Something a routine can wait on, such as an asynchronous load handle.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}
