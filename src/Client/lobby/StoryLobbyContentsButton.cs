/*
 * Decides whether a lobby shortcut shows its sign, and answers its click. InitContentsButton picks
 * a check by contentsType from UserManager or StoryManager data, and has to run again to reflect
 * later changes. Only Special reacts to clicks.
 */
using System.Text.Json.Nodes;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>One of the lobby's content shortcuts, with a "new" sign when something waits to be seen there.</summary>
public sealed class StoryLobbyContentsButton : Component
{
    public StoryContentsType contentsType;
    public bool hasNewContents;
    public SceneObject? newSign;
    public JsonNode? galleryData;
    public Color colorDisable = CommonConst.COLOR_IMAGE_GRAY;
    public Image? buttonImage;

    public void InitContentsButton()
    {
        // Hidden before the checks run, so a check that throws leaves no stale sign.
        newSign?.SetActive(false);
        newSign?.SetActive(contentsType switch
        {
            StoryContentsType.Gallery => HasNewGallery(),
            StoryContentsType.Ending => (UserManager.main?.GetInCompleteEndingCount() ?? 0) > 0,
            StoryContentsType.Special => SpecialSign(),
            _ => false,
        });
    }

    private bool HasNewGallery()
    {
        galleryData = UserManager.main?.GetUserGalleryImage();
        // One row that is open and valid but not yet gallery_open is enough; null or non-array
        // data gives false.
        return galleryData is JsonArray rows && rows.Any(row => SystemManager.GetJsonNodeBool(row, "illust_open")
            && SystemManager.GetJsonNodeBool(row, "valid") && !SystemManager.GetJsonNodeBool(row, "gallery_open"));
    }

    private bool SpecialSign()
    {
        var sides = StoryManager.main?.SideEpisodeList ?? [];
        // Colour follows the count, the sign follows isUnlock: one locked side episode gives the
        // original colour but no sign.
        buttonImage?.Color = sides.Count > 0 ? CommonConst.COLOR_IMAGE_ORIGINAL : colorDisable;
        return sides.Any(side => side.isUnlock);
    }

    public void OnClickContentsButton()
    {
        if (contentsType != StoryContentsType.Special)
        {
            return;
        }

        // A missing StoryManager counts as zero episodes and ends in the alert.
        if ((StoryManager.main?.SideEpisodeList.Count ?? 0) > 0)
        {
            SystemManager.SendSignal(LobbyConst.STREAM_VARNO, "showSpecialEpisode", "");
        }
        else
        {
            SystemManager.ShowSimpleAlertLocalize("6304", false);
        }
    }
}
