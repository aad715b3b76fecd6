using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>One row of the settings' language list: the language's own name, marked when it is the one in use.</summary>
public sealed class SingleAppLangElement : Component
{
    public const string TEXT_CHANGE_LANGUAGE = "6124";

    public string targetLangCode = "";
    public string previousLangCode = "";
    public bool isCurrentLang;
    public Image? currentBG;
    public Label? text;
    public bool isInit;

    public void SetLangElement()
    {
        var current = SystemManager.main?.currentAppLanguageCode ?? "";
        isCurrentLang = current == targetLangCode;
        currentBG?.Color = Color.White.WithAlpha(isCurrentLang ? 1f : 0f);
        if (!isInit && targetLangCode == CommonConst.COL_AR && text is not null)
        {
            SystemManager.SetArabicTextUI(text);
        }

        isInit = true;
    }

    /// <summary>
    /// Asks before changing the language, since the change reconnects; the language in use changes only once the
    /// player says yes, so a confirm closed any other way leaves everything as it was.
    /// </summary>
    public void OnClickElement()
    {
        if (SystemManager.main is not { } system)
        {
            return;
        }

        previousLangCode = system.currentAppLanguageCode;
        if (previousLangCode == targetLangCode)
        {
            return;
        }

        var target = targetLangCode;
        SystemManager.CloseCurrentPopup();
        SystemManager.ShowConfirmPopup(SystemManager.GetLocalizedText(TEXT_CHANGE_LANGUAGE), () => system.ChangeLang(target), null,
            false, false, 0);
    }
}
