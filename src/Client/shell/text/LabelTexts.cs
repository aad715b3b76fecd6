using System.Text;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// Puts texts into labels in the player's reading direction: Arabic is shaped and drawn right to left, every other
/// language in reading order.
/// </summary>
public static class LabelTexts
{
    public static void SetLocalized(Label? label, string? id, string languageCode)
    {
        if (label is null || string.IsNullOrEmpty(id))
        {
            return;
        }

        label.Text = SystemManager.GetLocalizedText(id);
        ApplyDirection(label, languageCode);
    }

    public static void Set(Label? label, string text, string languageCode)
    {
        if (label is null)
        {
            return;
        }

        label.Text = text;
        ApplyDirection(label, languageCode);
        label.ForceLayout();
    }

    public static void ApplyDirection(Label label, string languageCode)
    {
        if (languageCode == CommonConst.COL_AR)
        {
            SystemManager.SetArabicTextUI(label);
        }
        else
        {
            // The text is in reading order now; a flag left from Arabic would have it drawn reversed.
            label.RightToLeft = false;
            label.GetComponent<TextLangFontChanger>()?.SetNonArabic();
        }
    }

    /// <summary>Shows the label's own text shaped right to left, and returns that text in reading order.</summary>
    public static string ShowArabic(Label label, StringBuilder builder)
    {
        var origin = label.Text;
        label.RightToLeft = true;
        label.Text = Shape(origin, builder);
        if (label.GetComponent<TextLangFontChanger>() is { } changer)
        {
            // Kept so that setting the text again shapes the words, not the already shaped form.
            changer.originText = origin;
            changer.SetArabicAlignment();
        }

        return origin;
    }

    /// <summary>The Arabic visual form of a text, written through the shared builder.</summary>
    public static string Shape(string text, StringBuilder builder)
    {
        ArabicShaper.Shape(text, builder);
        return builder.ToString();
    }

    /// <summary>
    /// After a language change: every label bound to a text id shows that id's text in the new language, and every
    /// label that follows the language takes its font and direction, shown or not. Views whose texts come from data
    /// set them again on the change signal that follows.
    /// </summary>
    public static void RelabelAll(World world)
    {
        foreach (var changer in world.FindAll<TextLangFontChanger>(includeInactive: true))
        {
            changer.Relabel();
        }

        foreach (var localized in world.FindAll<TextLocalizedUI>(includeInactive: true))
        {
            localized.Relabel();
        }
    }
}
