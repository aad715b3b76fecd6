/*
 * Reads one extra story's row into plain fields and answers whether a culture is excluded from it.
 * The constructor does the reading once, including the split of the exclusion list, and
 * CheckExceptionCulture then only scans the resulting array. Without a row the defaults stand.
 */
using System.Text.Json.Nodes;

namespace Veltrom;

/// <summary>One extra story of the package.</summary>
public sealed class DlcMasterData
{
    private readonly JsonNode? dlcJSON;

    /// <summary>
    /// The -1 marks a record built without a row, as it does for bannerID.
    /// </summary>
    public int dlcID = -1;
    public string dlcType = "";
    /// <summary>
    /// Both prices are copied as they come; nothing here compares them or chooses between them.
    /// </summary>
    public int price;
    public int salePrice;
    public string cast1 = "";
    public string cast2 = "";
    public string cast3 = "";
    public string cast4 = "";
    public string dlcTitle = "";
    public string dlcSummary = "";
    public int bannerID = -1;
    public string bannerURL = "";
    public string bannerKey = "";
    public bool hasDLC;
    /// <summary>
    /// Starts as an empty array rather than null, so CheckExceptionCulture can loop over a record
    /// that had no row and return false.
    /// </summary>
    public string[] exceptionCulture = [];

    public DlcMasterData()
    {
    }

    public DlcMasterData(JsonNode? __node)
    {
        dlcJSON = __node;
        if (__node is null)
        {
            return;
        }

        dlcID = SystemManager.GetJsonNodeInt(__node, "dlc_id");
        dlcType = SystemManager.GetJsonNodeString(__node, "dlc_type");
        price = SystemManager.GetJsonNodeInt(__node, "price");
        salePrice = SystemManager.GetJsonNodeInt(__node, "sale_price");
        cast1 = SystemManager.GetJsonNodeString(__node, "cast1");
        cast2 = SystemManager.GetJsonNodeString(__node, "cast2");
        cast3 = SystemManager.GetJsonNodeString(__node, "cast3");
        cast4 = SystemManager.GetJsonNodeString(__node, "cast4");
        dlcTitle = SystemManager.GetJsonNodeString(__node, "dlc_title");
        dlcSummary = SystemManager.GetJsonNodeString(__node, "dlc_summary");
        bannerID = SystemManager.GetJsonNodeInt(__node, "banner_id");
        bannerURL = SystemManager.GetJsonNodeString(__node, "banner_url");
        bannerKey = SystemManager.GetJsonNodeString(__node, "banner_key");
        hasDLC = SystemManager.GetJsonNodeBool(__node, "has_dlc");
        // The list arrives as one text and is split here, so later checks need no parsing.
        exceptionCulture = RecordText.SplitList(SystemManager.GetJsonNodeString(__node, "exception_culture"));
    }

    /// <summary>The row the record was read from.</summary>
    internal JsonNode? DlcJson => dlcJSON;

    /// <summary>
    /// True when the culture is excluded, compared exactly. An empty entry (an empty list arrives as one) names
    /// no culture, so a player without a culture still sees the story.
    /// </summary>
    public bool CheckExceptionCulture(string culture)
    {
        // With the entries "" and "JA", the culture "JA" gives true, while "ja" and "" give false.
        foreach (var entry in exceptionCulture)
        {
            if (entry.Length > 0 && entry == culture)
            {
                return true;
            }
        }

        return false;
    }
}
