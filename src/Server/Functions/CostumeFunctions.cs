using System.Text.Json.Nodes;
using Server.Api;
using Server.Progress;

namespace Server.Functions;

/// <summary>
/// The closet: buying a costume at the server's price, wearing an owned one and making a character the main one.
/// A costume already bought (a double tap, a resent body) is not charged again; a costume the player does not own
/// cannot be worn.
/// </summary>
public sealed class CostumeFunctions(ServerContext server, PlayerScope scope, CostumeBook book) : IFunctionGroup
{
    /// <summary>Text id of "this costume cannot be bought" (a coupon costume, or one not for sale).</summary>
    public const string NotForSaleText = "91500";

    /// <summary>Text id of "you do not own this costume".</summary>
    public const string NotOwnedText = "91501";

    public void Register(FunctionRegistry functions)
    {
        functions.Add(GameFunction.Saving("purchaseOtomeItem", FunctionAccess.User, Purchase));
        functions.Add(GameFunction.Saving("updateChangeOtomeDress", FunctionAccess.User, request => Wear(request, main: false)));
        functions.Add(GameFunction.Saving("updateMainOtomeDress", FunctionAccess.User, request => Wear(request, main: true)));
    }

    private async Task<JsonNode> Purchase(FunctionRequest request)
    {
        var costume = Costume(request);
        if (!costume.IsForSale && !costume.IsFree)
        {
            throw new ApiException(403, NotForSaleText, $"the costume \"{costume.Code}\" is not for sale");
        }

        return await scope.ChangeAsync<JsonNode>(request, (progress, _) =>
        {
            var holdings = progress.Holdings();
            if (!costume.IsFree && !Owns(holdings, costume))
            {
                if (!progress.Spend(costume.Price))
                {
                    return Envelope.Fail(PlayRecordFunctions.NotEnoughEnergyText, "not enough energy");
                }

                holdings.AddItem(costume.Code, server.Clock.GetUtcNow().ToUnixTimeSeconds());
            }

            return Envelope.Ok(new JsonObject { ["energy"] = progress.Energy(), ["property"] = holdings.Property() });
        });
    }

    /// <summary>Puts an owned costume on its own character; the main mark moves only with <paramref name="main"/>.</summary>
    private async Task<JsonNode> Wear(FunctionRequest request, bool main)
    {
        var speaker = PlayerScope.Id(request, "speaker");
        var costume = Costume(request);
        if (costume.Speaker != speaker)
        {
            throw ApiErrors.BadValue("currency", "a costume of that character");
        }

        return await scope.ChangeAsync<JsonNode>(request, (progress, _) =>
        {
            var holdings = progress.Holdings();
            if (!costume.IsFree && !Owns(holdings, costume))
            {
                throw new ApiException(403, NotOwnedText, $"the costume \"{costume.Code}\" is not owned");
            }

            var isMain = main || holdings.IsMain(speaker);
            holdings.Wear(speaker, costume.Code, isMain);
            return Envelope.Ok(new JsonObject { ["dressCustom"] = holdings.DressCustom() });
        });
    }

    private CostumeBook.Costume Costume(FunctionRequest request) =>
        book.Find(PlayerScope.Id(request, "currency")) ?? throw ApiErrors.BadValue("currency", "a costume of this story");

    private static bool Owns(PlayerHoldings holdings, CostumeBook.Costume costume) =>
        holdings.Property().Any(row => JsonText.Text(row?["currency"]) == costume.Code);
}
