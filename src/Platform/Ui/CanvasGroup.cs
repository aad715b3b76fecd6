using Platform.Runtime;

namespace Platform.Ui;

/// <summary>
/// Settings for a whole subtree: <see cref="Alpha"/> multiplies with the groups above it, and a group that is not
/// <see cref="Interactable"/> or does not <see cref="BlocksRaycasts"/> switches that off for everything below.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
