/*
 * Gives the client one static entry to its localized texts while the state lives in
 * ClientContext.Current, so switching the context switches the table, builder and Arabic source
 * text together. RequestApplicationTextInfo, the request and reply methods and the device methods
 * go to _textTable. Lookups read localizedTextJSON through LocalizedTextLookup, and labels are
 * written through LabelTexts with the current language code.
 */
using System.Text;
using System.Text.Json.Nodes;
using Platform.Net;
using Platform.Ui;

namespace Veltrom;

// The localized text table and its lookup (the bodies are in LocalizedTextLookup, TextTableDownload and LabelTexts).
public sealed partial class SystemManager
{
    /// <summary>The whole reply of "getPackageClientTextList": text id, then upper-case language code, then text.</summary>
    public static JsonNode? localizedTextJSON { get => ClientContext.Current.SystemManager.localizedTextJSON; set => ClientContext.Current.SystemManager.localizedTextJSON = value; }

    /// <summary>One shared builder for right-to-left shaping; every label is set on the main thread.</summary>
    public static StringBuilder finalText => ClientContext.Current.SystemManager.finalText;

    public static string originArabicText { get => ClientContext.Current.SystemManager.originArabicText; set => ClientContext.Current.SystemManager.originArabicText = value; }

    /// <summary>
    /// Without a main SystemManager the lookup uses Korean, whereas the label methods then pass an
    /// empty language code.
    /// </summary>
    public static string GetLocalizedText(string? id, object? callPoint = null) =>
        LocalizedTextLookup.Find(localizedTextJSON, main?.currentAppLanguageCode ?? CommonConst.COL_KO, id);

    internal static string GetLocalizedTextOrFallback(string id) => LocalizedTextLookup.OrFallback(GetLocalizedText(id), id);

    public void RequestApplicationTextInfo() => _textTable.CheckAtStart();

    public void RequestLocalizedText(int serverLocalVer) => _textTable.Request(serverLocalVer);

    public void OnRequestLocalizedText(HttpRequest request, int serverLocalVer) => _textTable.OnReply(request, serverLocalVer);

    public int GetDeviceLocalVer() => _textTable.DeviceVersion();

    public JsonNode? GetDeviceLocalData() => _textTable.DeviceTable();

    public void SaveServerInfoToDevice() => _textTable.SaveToDevice();

    internal void RelabelTexts() => LabelTexts.RelabelAll(World);

    public static void SetLocalizedText(Label? label, string? id) => LabelTexts.SetLocalized(label, id, LanguageCode);

    public static void SetText(Label? label, string text) => LabelTexts.Set(label, text, LanguageCode);

    /// <summary>
    /// Keeps what ShowArabic returns as originArabicText, overwriting the value left by the
    /// previous label.
    /// </summary>
    public static void SetArabicTextUI(Label label) => originArabicText = LabelTexts.ShowArabic(label, finalText);

    internal static void ApplyLanguageDirection(Label label) => LabelTexts.ApplyDirection(label, LanguageCode);

    /// <summary>
    /// The assignment inside the argument stores the unshaped text before Shape starts using the
    /// shared builder.
    /// </summary>
    internal static string ShapeArabic(string text) => LabelTexts.Shape(originArabicText = text, finalText);

    private static string LanguageCode => main?.currentAppLanguageCode ?? "";
}
