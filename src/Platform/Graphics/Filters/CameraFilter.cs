using Platform.Runtime;

namespace Platform.Graphics.Filters;

/// <summary>
/// A post-process over the picture of the camera on the same object: once the camera has drawn, each of its
/// enabled filters, in the order they were added, reworks what the camera's target shows inside its viewport.
/// A disabled filter costs nothing. Settings are plain values that a backend reads when it draws.
/// </summary>
public abstract class CameraFilter : Component
{
    private Camera? _camera;

    /// <summary>Seconds this filter has run while enabled, for filters that move.</summary>
    public float Time { get; private set; }

    protected internal override void Awake()
    {
        _camera = GetComponent<Camera>()
            ?? throw new InvalidOperationException($"A {GetType().Name} needs a camera on '{SceneObject.Name}'.");
        _camera.AddFilter(this);
    }

    protected internal override void Update() => Time += World.Clock.DeltaTime;

    protected internal override void OnDestroy() => _camera?.RemoveFilter(this);
}
