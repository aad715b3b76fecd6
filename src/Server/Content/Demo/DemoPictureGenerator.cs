using System.Text.Json.Nodes;

namespace Server.Content.Demo;

/// <summary>
/// The demo story's pictures: the currency icons, the backgrounds and the illustrations, each background and
/// illustration both as a picture and as the one-sprite atlas the stage loads it by.
/// </summary>
public sealed class DemoPictureGenerator : IContentGenerator
{
    public const string CurrencyGroup = "Currency";
    public const int BackgroundWidth = 1200;
    public const int BackgroundHeight = 1280;
    public const int IllustrationWidth = 720;
    public const int IllustrationHeight = 1280;
    public const int CurrencySize = 128;

    public string Name => "demo-pictures";

    public int Version => 1;

    public IEnumerable<GeneratedAsset> Generate(ContentContext context)
    {
        var book = AuthoredJson.Read<PictureBook>(context.AuthoredFolder, "pictures.json");
        foreach (var coin in book.Currency)
        {
            yield return new GeneratedAsset(CurrencyGroup, CurrencyKey(coin.Name), AssetType.Sprite,
                ScenePainter.Paint(coin, CurrencySize, CurrencySize));
        }

        var images = context.Group("_image");
        foreach (var asset in Atlased(book.Backgrounds, images, images + "/bg/", BackgroundWidth, BackgroundHeight))
        {
            yield return asset;
        }

        foreach (var asset in Atlased(book.Illustrations, images, images + "/illust/", IllustrationWidth, IllustrationHeight))
        {
            yield return asset;
        }
    }

    /// <summary>The catalogue key of a currency icon.</summary>
    public static string CurrencyKey(string name) => $"{CurrencyGroup}/{name}.png";

    /// <summary>
    /// Each picture as a texture and as the one-sprite atlas the stage loads it by. The pictures are painted side
    /// by side (each on its own); the order stays that of the book.
    /// </summary>
    internal static IEnumerable<GeneratedAsset> Atlased(IEnumerable<PictureSpec> pictures, string group, string folder, int width, int height)
    {
        return SideBySide.Make(pictures.Select(picture => (Func<IEnumerable<GeneratedAsset>>)(() => Pair(picture))));

        IEnumerable<GeneratedAsset> Pair(PictureSpec picture)
        {
            var textureKey = folder + picture.Name + ".png";
            yield return new GeneratedAsset(group, textureKey, AssetType.Sprite, ScenePainter.Paint(picture, width, height));
            var atlas = new JsonObject
            {
                ["texture"] = textureKey,
                ["sprites"] = new JsonArray(new JsonObject
                {
                    ["name"] = picture.Name, ["x"] = 0, ["y"] = 0, ["w"] = width, ["h"] = height,
                }),
            };
            yield return new GeneratedAsset(group, folder + picture.Name + ".spriteatlas", AssetType.Atlas,
                System.Text.Encoding.UTF8.GetBytes(atlas.ToJsonString()));
        }
    }
}
