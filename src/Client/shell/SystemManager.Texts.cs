using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Platform.Net;
using Platform.Ui;

namespace Veltrom;

// The localized text table and its lookup.
public sealed partial class SystemManager
{
    /// <summary>The whole reply of "getPackageClientTextList": text id, then upper-case language code, then text.</summary>
    public static JsonNode? localizedTextJSON { get => ClientContext.Current.SystemManager.localizedTextJSON; set => ClientContext.Current.SystemManager.localizedTextJSON = value; }

    /// <summary>One shared builder for right-to-left shaping; every label is set on the main thread.</summary>
    public static StringBuilder finalText => ClientContext.Current.SystemManager.finalText;

    public static string originArabicText { get => ClientContext.Current.SystemManager.originArabicText; set => ClientContext.Current.SystemManager.originArabicText = value; }

    public static string GetLocalizedText(string? id, object? callPoint = null)
    {
        if (localizedTextJSON is not JsonObject table)
        {
            // Before the first table arrives the failure texts still need words, so a few are built in.
            return id is not null && FallbackTexts.TryGet(id, out var fallback) ? fallback : "";
        }

        if (string.IsNullOrEmpty(id) || !table.TryGetPropertyValue(id, out var member))
        {
            return "";
        }

        var stored = main?.currentAppLanguageCode ?? CommonConst.COL_KO;
        var language = stored.ToUpperInvariant();
        if (member is JsonObject texts && texts.TryGetPropertyValue(language, out var text) && text is JsonValue)
        {
            return JsonText.Of(text);
        }

        NetworkLoader.main?.ReportRequestError(
            string.Format(CultureInfo.InvariantCulture, "[{0}]/[{1}]", id, stored), "com_localize is null");
        return "";
    }

    /// <summary>The localized text, or the built-in English one when the table has none.</summary>
    internal static string GetLocalizedTextOrFallback(string id)
    {
        var text = GetLocalizedText(id);
        return text.Length > 0 || !FallbackTexts.TryGet(id, out var fallback) ? text : fallback;
    }

    /// <summary>The start's table check: the cached table, or a request for it.</summary>
    public void RequestApplicationTextInfo()
    {
        localVer = GetDeviceLocalVer();
        localizedTextJSON = GetDeviceLocalData();
        if (localVer == 0)
        {
            RequestLocalizedText(0);
        }
        else if (localizedTextJSON is null)
        {
            RequestLocalizedText(localVer);
        }
    }

    public void RequestLocalizedText(int serverLocalVer)
    {
        var body = GetEmptyJSON();
        body[CommonConst.FUNC] = "getPackageClientTextList";
        body["serverLocalVer"] = serverLocalVer;
        // The asked version travels with its own callback: the last validated body may be another request's.
        NetworkLoader.main?.SendPost(request => OnRequestLocalizedText(request, serverLocalVer), body, false, true);
    }

    public void OnRequestLocalizedText(HttpRequest request, int serverLocalVer)
    {
        if (!NetworkLoader.CheckResponseValidation(request))
        {
            return;
        }

        // Only a table is kept: an error answer saved under the asked version would never be fetched again.
        var reply = ParseJson(request.ResponseText);
        if (!IsTextTable(reply))
        {
            NetworkLoader.CheckResponseResult(request.ResponseText, true);
            return;
        }

        localizedTextJSON = reply;
        localVer = serverLocalVer;
        SaveServerInfoToDevice();
        isServerInfoReceived = true;
    }

    public int GetDeviceLocalVer() => localSave?.LoadInt(SystemConst.KEY_LOCAL_VER) ?? 0;

    public JsonNode? GetDeviceLocalData()
    {
        return ParseJson(localSave?.LoadString(SystemConst.KEY_LOCAL_DATA)) as JsonObject;
    }

    public void SaveServerInfoToDevice()
    {
        if (localSave is null || localizedTextJSON is null)
        {
            return;
        }

        localSave.SaveString(SystemConst.KEY_LOCAL_DATA, localizedTextJSON.ToJsonString());
        localSave.SaveInt(SystemConst.KEY_LOCAL_VER, localVer);
    }

    /// <summary>A table is an object of text ids, each an object of texts; an envelope may sit beside them.</summary>
    private static bool IsTextTable(JsonNode? reply)
    {
        if (reply is not JsonObject table || (table.ContainsKey("result") && !GetJsonNodeBool(table, "result")))
        {
            return false;
        }

        return table.Any(member => member.Value is JsonObject);
    }

    /// <summary>
    /// After a language change: every label bound to a text id shows that id's text in the new language, and every
    /// label that follows the language takes its font and direction, shown or not. Views whose texts come from data
    /// set them again on the change signal that follows.
    /// </summary>
    internal void RelabelTexts()
    {
        foreach (var changer in World.FindAll<TextLangFontChanger>(includeInactive: true))
        {
            changer.Relabel();
        }

        foreach (var localized in World.FindAll<TextLocalizedUI>(includeInactive: true))
        {
            localized.Relabel();
        }
    }

    /// <summary>Puts the localized text of an id into a label (shaped right to left in Arabic).</summary>
    public static void SetLocalizedText(Label? label, string? id)
    {
        if (label is null || string.IsNullOrEmpty(id))
        {
            return;
        }

        label.Text = GetLocalizedText(id);
        ApplyLanguageDirection(label);
    }

    public static void SetText(Label? label, string text)
    {
        if (label is null)
        {
            return;
        }

        label.Text = text;
        ApplyLanguageDirection(label);
        label.ForceLayout();
    }

    public static void SetArabicTextUI(Label label)
    {
        originArabicText = label.Text;
        label.RightToLeft = true;
        label.Text = ShapeArabic(originArabicText);
        if (label.GetComponent<TextLangFontChanger>() is { } changer)
        {
            // Kept so that setting the text again shapes the words, not the already shaped form.
            changer.originText = originArabicText;
            changer.SetArabicAlignment();
        }
    }

    internal static void ApplyLanguageDirection(Label label)
    {
        if (main?.currentAppLanguageCode == CommonConst.COL_AR)
        {
            SetArabicTextUI(label);
        }
        else
        {
            // The text is in reading order now; a flag left from Arabic would have it drawn reversed.
            label.RightToLeft = false;
            label.GetComponent<TextLangFontChanger>()?.SetNonArabic();
        }
    }

    /// <summary>The Arabic visual form of a text, written through the shared builder.</summary>
    internal static string ShapeArabic(string text)
    {
        originArabicText = text;
        ArabicShaper.Shape(originArabicText, finalText);
        return finalText.ToString();
    }
}
