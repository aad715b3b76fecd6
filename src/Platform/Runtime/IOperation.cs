namespace Platform.Runtime;

/// <summary>
/// A waitable that finishes once and stays finished, such as a catalogue lookup or a load. A routine that yields one
/// already finished goes on in the same step instead of waiting for the next frame, so a chain of steps that complete
/// at once costs no frames; one still running is looked at in each frame's routine phase, as any waitable.
/// </summary>
public interface IOperation : IWaitable
{
}
