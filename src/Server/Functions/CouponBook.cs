using System.Globalization;
using System.Text.Json.Nodes;

namespace Server.Functions;

/// <summary>
/// The coupon codes of a story, as authored in "project/coupons.json": what each gives (an energy mail) and until
/// when it is accepted. Checked at start, so a fault in the file stops the server with its reason.
/// </summary>
public sealed class CouponBook
{
    private static readonly AuthoredFile File = new("coupons.json");

    /// <summary>Longest code accepted; anything longer cannot be a code and is refused before any lookup.</summary>
    public const int MaxCodeLength = 32;

    private readonly Dictionary<string, Coupon> _coupons;

    private CouponBook(Dictionary<string, Coupon> coupons) => _coupons = coupons;

    public static CouponBook Empty { get; } = new(new Dictionary<string, Coupon>(StringComparer.Ordinal));

    /// <summary>The coupon of an (upper-case) code, or null.</summary>
    public Coupon? Find(string code) => _coupons.GetValueOrDefault(code);

    /// <summary>Reads a story folder's coupons (none when the file is absent); every text id must be in <paramref name="texts"/>.</summary>
    public static CouponBook Load(string storyFolder, JsonObject texts)
    {
        if (!System.IO.File.Exists(File.Path(storyFolder)))
        {
            return Empty;
        }

        var root = File.ReadObject(storyFolder);
        var coupons = new Dictionary<string, Coupon>(StringComparer.Ordinal);
        foreach (var row in root["coupons"] as JsonArray ?? throw Fault("has no \"coupons\" list"))
        {
            var code = Text(row, "code");
            if (!IsCodeShape(code))
            {
                throw Fault($"the code \"{code}\" must be 1 to {MaxCodeLength} upper-case letters, digits or '-'");
            }

            var mail = new WelcomeMail("coupon:" + code, "coupon", TextId(row, "mail_type_textid", texts), Text(row, "currency"),
                TextId(row, "local_code", texts), Int(row, "quantity", 1, 10_000), Int(row, "valid_hours", 1, 24 * 366));
            if (mail.Currency != GiftRules.Energy)
            {
                throw Fault($"coupon \"{code}\" gives \"{mail.Currency}\"; only \"{GiftRules.Energy}\" can be given");
            }

            if (!DateTimeOffset.TryParse(Text(row, "expires_at"), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal,
                    out var expires))
            {
                throw Fault($"coupon \"{code}\" has no \"expires_at\" date");
            }

            if (!coupons.TryAdd(code, new Coupon(code, mail, expires)))
            {
                throw Fault($"the code \"{code}\" is used twice");
            }
        }

        return new CouponBook(coupons);
    }

    /// <summary>Upper-case ASCII letters, digits and '-', 1 to <see cref="MaxCodeLength"/> of them.</summary>
    public static bool IsCodeShape(string code) =>
        code.Length is > 0 and <= MaxCodeLength && code.All(c => char.IsAsciiLetterUpper(c) || char.IsAsciiDigit(c) || c == '-');

    private static string Text(JsonNode? row, string key) => File.Text(row, key);

    private static string TextId(JsonNode? row, string key, JsonObject texts) => File.TextId(row, key, texts);

    private static int Int(JsonNode? row, string key, int min, int max) => File.Int(row, key, min, max);

    private static InvalidDataException Fault(string problem) => File.Fault(problem);
}
