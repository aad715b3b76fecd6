using Platform.Runtime;

namespace Platform.Ui;

/// <summary>
/// Settings for a whole subtree: <see cref="Alpha"/> multiplies with the groups above it, and a group that is not
/// <see cref="Interactable"/> or does not <see cref="BlocksRaycasts"/> switches that off for everything below.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _interactable = true;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                TellSelectables();
            }
        }
    }

    public bool BlocksRaycasts { get; set; } = true;

    protected internal override void OnEnable()
    {
        if (!_interactable)
        {
            TellSelectables();
        }
    }

    protected internal override void OnDisable()
    {
        if (!_interactable)
        {
            TellSelectables();
        }
    }

    protected internal override void OnDestroy()
    {
        if (!_interactable)
        {
            TellSelectables();
        }
    }

    /// <summary>The selectables below show whether they can be used; only a change walks the subtree.</summary>
    private void TellSelectables()
    {
        if (!IsAttached)
        {
            return;
        }

        foreach (var selectable in SceneObject.GetComponentsInChildren<Selectable>())
        {
            selectable.GroupsChanged();
        }
    }
}
