/*
 * A new handle starts at None; any other value is final.
 */
namespace Platform.Assets;

public enum AssetStatus
{
    /// <summary>Still running.</summary>
    None,
    Succeeded,
    Failed,
}
