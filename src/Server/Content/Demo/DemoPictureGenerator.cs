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

    /// <summary>The pixels per world unit a picture is drawn at when its book gives none.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    public string Name => "demo-pictures";

    public int Version => 2;

    public IEnumerable<GeneratedAsset> Generate(ContentContext context)
    {
        var book = AuthoredJson.Read<PictureBook>(context.AuthoredFolder, "pictures.json");
        var images = context.Group("_image");
        return SideBySide.Make(
        [
            .. book.Currency.Select(coin => SideBySide.One(() => new GeneratedAsset(CurrencyGroup, CurrencyKey(coin.Name),
                AssetType.Sprite, ScenePainter.Paint(coin, CurrencySize, CurrencySize)))),
            .. Backgrounds(book.Backgrounds, images, book.BackgroundPixelsPerUnit),
            .. Illustrations(book.Illustrations, images, book.IllustrationPixelsPerUnit),
        ]);
    }

    /// <summary>The catalogue key of a currency icon.</summary>
    public static string CurrencyKey(string name) => $"{CurrencyGroup}/{name}.png";

    /// <summary>One maker per background of the image group, to be run side by side.</summary>
    internal static IEnumerable<Func<IEnumerable<GeneratedAsset>>> Backgrounds(IEnumerable<PictureSpec> pictures, string images,
        float pixelsPerUnit) =>
        Atlased(pictures, images, images + "/bg/", BackgroundWidth, BackgroundHeight, pixelsPerUnit);

    /// <summary>One maker per illustration of the image group, to be run side by side.</summary>
    internal static IEnumerable<Func<IEnumerable<GeneratedAsset>>> Illustrations(IEnumerable<PictureSpec> pictures, string images,
        float pixelsPerUnit) =>
        Atlased(pictures, images, images + "/illust/", IllustrationWidth, IllustrationHeight, pixelsPerUnit);

    /// <summary>
    /// Each picture as a texture and as the one-sprite atlas the stage loads it by, at the given pixels per world
    /// unit: the stage draws a catalogue picture at scale 1, so the atlas alone decides its size there.
    /// </summary>
    private static IEnumerable<Func<IEnumerable<GeneratedAsset>>> Atlased(IEnumerable<PictureSpec> pictures, string group,
        string folder, int width, int height, float pixelsPerUnit)
    {
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
        {
            throw new InvalidDataException($"The pictures of {folder} need pixels per unit above 0, not {pixelsPerUnit}.");
        }

        return pictures.Select(picture => (Func<IEnumerable<GeneratedAsset>>)(() => Pair(picture)));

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
                    ["pixelsPerUnit"] = pixelsPerUnit,
                }),
            };
            yield return new GeneratedAsset(group, folder + picture.Name + ".spriteatlas", AssetType.Atlas,
                System.Text.Encoding.UTF8.GetBytes(atlas.ToJsonString()));
        }
    }
}
