using System.Text.Json.Nodes;
using Server.Api;

namespace Server.Functions;

/// <summary>
/// The story's costume items as the server prices and grants them: who wears each one, what it costs and whether
/// it can be bought at all. The client's copy of the prices is only for showing.
/// </summary>
public sealed class CostumeBook
{
    /// <summary>A costume every player owns from the start.</summary>
    public const string Free = "free";

    /// <summary>A costume bought with energy.</summary>
    public const string Paid = "paid";

    private readonly Dictionary<string, Costume> _items = new(StringComparer.Ordinal);

    public CostumeBook(JsonNode? items)
    {
        foreach (var row in items as JsonArray ?? [])
        {
            var code = JsonText.Text(row?["currency"]) ?? "";
            if (code.Length == 0)
            {
                continue;
            }

            var sale = JsonText.TryLong(row?["sale_price"], out var s) ? (int)s : 0;
            _items[code] = new Costume(code, JsonText.Text(row?["speaker"]) ?? "", JsonText.Text(row?["product_type"]) ?? "",
                Math.Max(sale, 0), JsonText.Text(row?["local_code"]) ?? "", row?["icon_url"]?.DeepClone(), JsonText.Text(row?["icon_key"]) ?? "");
        }
    }

    /// <summary>One costume item: its code, its wearer, how it is had, the energy it costs, its name's text id and its icon.</summary>
    public sealed record Costume(string Code, string Speaker, string ProductType, int Price, string NameTextId, JsonNode? IconUrl, string IconKey)
    {
        public bool IsFree => ProductType == Free;

        public bool IsForSale => ProductType == Paid;
    }

    public Costume? Find(string code) => _items.GetValueOrDefault(code);
}
