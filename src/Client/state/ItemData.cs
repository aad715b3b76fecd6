/*
 * Reads one item row into fields and links the item to the ability it raises. The link is looked
 * up through UserManager by speaker and ability id while the constructor runs, so the player's
 * abilities must be loaded before the items are built. The item's share of that ability's maximum
 * is worked out only when the lookup succeeds.
 */
using System.Text.Json.Nodes;

namespace Veltrom;

/// <summary>One costume item of a character.</summary>
public sealed class ItemData
{
    private readonly JsonNode? itemJSON;

    public string currency = "";
    public string localCode = "";
    public string iconURL = "";
    public string iconKey = "";
    public string resourceURL = "";
    public string resourceKey = "";
    public bool hasAbility;
    public string speaker = "";
    public string product_type = "";
    /// <summary>
    /// The -1 here, in ability_id and in model_id is the value of a record built without a row.
    /// </summary>
    public int connected_bg = -1;
    public string connected_bg_name = "";
    public int ability_id = -1;
    public int ability_value;
    /// <summary>
    /// A whole percentage, unlike AbilityData.abilityPercent, which is a fraction: an add_value of
    /// 50 against a maximum of 1000 gives 5, not 0.05.
    /// </summary>
    public float ability_percent;
    public int model_id = -1;
    public string origin_model_name = "";
    public bool hasCurrency;
    public int price;
    public int salePrice;
    /// <summary>
    /// Null when the id is negative, when there is no UserManager or when the lookup finds nothing,
    /// so test it before use. The hasAbility flag comes from the row by itself and does not promise
    /// a link.
    /// </summary>
    public AbilityData? connectedAbility;

    public ItemData()
    {
    }

    public ItemData(JsonNode? __node)
    {
        itemJSON = __node;
        if (__node is null)
        {
            return;
        }

        currency = SystemManager.GetJsonNodeString(__node, "currency");
        localCode = SystemManager.GetJsonNodeString(__node, "local_code");
        iconURL = SystemManager.GetJsonNodeString(__node, "icon_url");
        iconKey = SystemManager.GetJsonNodeString(__node, "icon_key");
        resourceURL = SystemManager.GetJsonNodeString(__node, "resource_url");
        resourceKey = SystemManager.GetJsonNodeString(__node, "resource_key");
        hasAbility = SystemManager.GetJsonNodeBool(__node, "is_ability");
        speaker = SystemManager.GetJsonNodeString(__node, "speaker");
        product_type = SystemManager.GetJsonNodeString(__node, "product_type");
        connected_bg = SystemManager.GetJsonNodeInt(__node, "connected_bg");
        connected_bg_name = SystemManager.GetJsonNodeString(__node, "connected_bg_name");
        ability_id = SystemManager.GetJsonNodeInt(__node, "ability_id");
        ability_value = SystemManager.GetJsonNodeInt(__node, "add_value");
        model_id = SystemManager.GetJsonNodeInt(__node, "model_id");
        origin_model_name = SystemManager.GetJsonNodeString(__node, "origin_model_name");
        // A free item counts as owned even when the row's hasCurrency is false, so product_type
        // has to be read before this line.
        hasCurrency = SystemManager.GetJsonNodeBool(__node, "hasCurrency") || product_type == "free";
        price = SystemManager.GetJsonNodeInt(__node, "price");
        salePrice = SystemManager.GetJsonNodeInt(__node, "sale_price");

        // An id of 0 is looked up like any other; only negative ids skip the step.
        if (ability_id >= 0)
        {
            connectedAbility = UserManager.main?.GetAbilityDataByID(speaker, ability_id);
            if (connectedAbility is not null)
            {
                // Uses the maximum of the linked ability, since the item row's own fields read
                // here hold none. Without a link the percentage stays 0.
                ability_percent = RecordText.WholePercent(ability_value, connectedAbility.maxValue);
            }
        }
    }

    /// <summary>The row the record was read from.</summary>
    internal JsonNode? ItemJson => itemJSON;
}
