namespace Platform.Runtime;

/// <summary>The component callbacks the world calls.</summary>
internal enum Callback
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
