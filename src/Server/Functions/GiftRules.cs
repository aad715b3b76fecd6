using System.Text.Json.Nodes;

namespace Server.Functions;

/// <summary>
/// What the server gives away on its own account, as authored in "project/gifts.json": the welcome mail (energy or
/// a costume of the story) and the energy of an episode's ad reward. Checked at start, so a fault in the file stops the server with its reason.
/// </summary>
public sealed class GiftRules
{
    /// <summary>The one currency the server keeps a balance of.</summary>
    public const string Energy = "energy";

    private static readonly AuthoredFile File = new("gifts.json");

    private GiftRules(int episodeAdReward, IReadOnlyList<WelcomeMail> welcomeMail)
    {
        EpisodeAdReward = episodeAdReward;
        WelcomeMail = welcomeMail;
    }

    /// <summary>Energy granted once per episode for watching its ad.</summary>
    public int EpisodeAdReward { get; }

    public IReadOnlyList<WelcomeMail> WelcomeMail { get; }

    /// <summary>Reads the rules of a story folder; every text id must be in <paramref name="texts"/>.</summary>
    public static GiftRules Load(string storyFolder, JsonObject texts, CostumeBook? costumes = null)
    {
        var root = File.ReadObject(storyFolder);
        var mail = new List<WelcomeMail>();
        foreach (var row in root["welcomeMail"] as JsonArray ?? throw Fault("has no \"welcomeMail\" list"))
        {
            var item = new WelcomeMail(Text(row, "key"), Text(row, "mail_type"), TextId(row, "mail_type_textid", texts),
                Text(row, "currency"), TextId(row, "local_code", texts), Int(row, "quantity", 1, 10_000), Int(row, "valid_hours", 1, 24 * 366));
            if (item.Currency != Energy && costumes?.Find(item.Currency) is null)
            {
                throw Fault($"mail \"{item.Key}\" gives \"{item.Currency}\"; only \"{Energy}\" or a costume of the story can be given");
            }

            if (mail.Any(m => m.Key == item.Key))
            {
                throw Fault($"the mail key \"{item.Key}\" is used twice");
            }

            mail.Add(item);
        }

        return new GiftRules(Int(root, "episodeAdReward", 0, 10_000), mail);
    }

    private static string Text(JsonNode? row, string key) => File.Text(row, key);

    private static string TextId(JsonNode? row, string key, JsonObject texts) => File.TextId(row, key, texts);

    private static int Int(JsonNode? row, string key, int min, int max) => File.Int(row, key, min, max);

    private static InvalidDataException Fault(string problem) => File.Fault(problem);
}
