using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>A costume tile of the closet: its icon, a mark on the costume worn and a lock over one not owned.</summary>
public sealed class CustomDressItem : Component
{
    public ItemData? itemData;
    public ImageRequireDownload? iconImage;
    public SceneObject? activeBox;
    public Image? lockBox;
    public Sprite? spriteNonAbilityLockFrame;
    public Sprite? spriteAbilityLockFrame;

    /// <summary>The costume's name under its icon.</summary>
    public Label? textName;

    /// <summary>The view the tile's taps go to.</summary>
    public ViewStoryLobby? owner;

    public void SetDressItem(ItemData __itemData, bool __currentDress)
    {
        SceneObject.SetActive(true);
        activeBox?.SetActive(false);
        itemData = __itemData;
        iconImage?.SetDownloadURL(__itemData.iconURL, __itemData.iconKey, false);
        SystemManager.SetLocalizedText(textName, __itemData.localCode);
        RefreshLock();
        if (__currentDress)
        {
            activeBox?.SetActive(true);
        }
    }

    public void SetActiveBox(bool __flag)
    {
        activeBox?.SetActive(__flag);
        RefreshLock();
    }

    /// <summary>A costume not owned is locked; a costume that raises an ability gets the other frame.</summary>
    private void RefreshLock()
    {
        if (lockBox is null || itemData is null)
        {
            return;
        }

        lockBox.SceneObject.SetActive(!itemData.hasCurrency);
        lockBox.Sprite = itemData.ability_id < 0 || itemData.ability_value <= 0 ? spriteNonAbilityLockFrame : spriteAbilityLockFrame;
    }

    public void OnClickDressItem() => owner?.OnClickDressItem(this);
}
