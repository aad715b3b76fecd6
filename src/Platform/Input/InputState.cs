using System.Numerics;
using System.Text;

namespace Platform.Input;

/// <summary>
/// Input of the current frame. The backend (or a test host) queues events between frames; the world moves them
/// into the frame at its start, so every reader of one frame sees the same input.
/// </summary>
public sealed class InputState
{
    private readonly List<PointerEvent> _queuedPointers = [];
    private readonly HashSet<Key> _queuedKeys = [];
    private readonly List<PointerEvent> _framePointers = [];
    private readonly HashSet<Key> _frameKeys = [];
    private readonly StringBuilder _queuedText = new();

    /// <summary>Pointer events of this frame, in the order they happened.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => _framePointers;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Characters typed this frame, in order (already composed by the keyboard or input method).</summary>
    public string TypedText { get; private set; } = "";

    public bool WasPressed(Key key) => _frameKeys.Contains(key);

    /// <summary>Takes a key of this frame for one reader (a focused text box its enter), so no later reader acts on it too.</summary>
    public bool Consume(Key key) => _frameKeys.Remove(key);

    public void QueuePointer(PointerEvent pointerEvent) => _queuedPointers.Add(pointerEvent);

    public void QueueKey(Key key) => _queuedKeys.Add(key);

    public void QueueText(string text) => _queuedText.Append(text);

    internal void BeginFrame()
    {
        _framePointers.Clear();
        _framePointers.AddRange(_queuedPointers);
        _queuedPointers.Clear();
        _frameKeys.Clear();
        foreach (var key in _queuedKeys)
        {
            _frameKeys.Add(key);
        }

        _queuedKeys.Clear();
        TypedText = _queuedText.ToString();
        _queuedText.Clear();
        if (_framePointers.Count > 0)
        {
            PointerPosition = _framePointers[^1].Position;
        }
    }
}
