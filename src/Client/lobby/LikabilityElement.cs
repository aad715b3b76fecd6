/*
 * Fills one row from an AbilityData in a single call, requesting both pictures by URL and key, and
 * activates the object last, after the texts and the gauge are set.
 */
using Platform.Flow;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>One character's row of the abilities view: the emoticon, the name, the main ability and its gauge.</summary>
public sealed class LikabilityElement : Component
{
    public ImageRequireDownload? emoticonImage;
    public ImageRequireDownload? mainIconImage;
    public ProgressBar? progressor;
    public Label? speakerName;
    public Label? mainAbilityName;

    public void InitMainAbility(AbilityData __abilityData)
    {
        emoticonImage?.SetDownloadURL(__abilityData.emoticonDesignUrl, __abilityData.emoticonDesignKey, false);
        // Without a StoryManager, or when it gives a null name, the raw speaker value is shown
        // instead.
        SystemManager.SetText(speakerName, StoryManager.main?.GetNametagName(__abilityData.speaker) ?? __abilityData.speaker);
        mainIconImage?.SetDownloadURL(__abilityData.iconDesignUrl, __abilityData.iconDesignKey, false);
        SystemManager.SetText(mainAbilityName, __abilityData.abilityName);
        progressor?.SetProgressAt(__abilityData.abilityPercent);
        SceneObject.SetActive(true);
    }
}
