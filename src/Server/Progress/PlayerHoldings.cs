using System.Globalization;
using System.Text.Json.Nodes;
using Server.Storage;

namespace Server.Progress;

/// <summary>
/// One player's holdings in one project, inside one store session: owned items, worn costumes, extra stories and
/// the reward claims of the day. Every value travels as a parameter.
/// </summary>
public sealed class PlayerHoldings(StoreSession s, long userId, string projectId)
{
    public const string AdReward = "ad";
    public const string TimerReward = "timer";

    private const string Owner = "user_id = $user AND project_id = $project";

    /// <summary>The owned items as the "property" rows the client reads ({"currency"}).</summary>
    public JsonArray Property() =>
        new(s.Query($"SELECT currency FROM user_items WHERE {Owner} ORDER BY acquired_at, currency",
            r => (JsonNode)new JsonObject { ["currency"] = r.GetString(0) }, Params()).ToArray());

    public void AddItem(string currency, long now) =>
        s.Execute("""
            INSERT INTO user_items (user_id, project_id, currency, acquired_at) VALUES ($user, $project, $currency, $now)
            ON CONFLICT DO NOTHING
            """, Params(("$currency", currency), ("$now", now)));

    /// <summary>The worn costumes as the "dressCustom" rows ({"speaker", "current_currency", "is_main"}).</summary>
    public JsonArray DressCustom() =>
        new(s.Query($"SELECT speaker, currency, is_main FROM user_dress WHERE {Owner} ORDER BY speaker",
            r => (JsonNode)new JsonObject
            {
                ["speaker"] = r.GetString(0), ["current_currency"] = r.GetString(1), ["is_main"] = r.GetInt32(2),
            }, Params()).ToArray());

    /// <summary>True when the character is the player's main one.</summary>
    public bool IsMain(string speaker) =>
        s.Scalar($"SELECT 1 FROM user_dress WHERE {Owner} AND speaker = $speaker AND is_main = 1", Params(("$speaker", speaker))) is not null;

    /// <summary>Puts a costume on a character; a main character is the only main one.</summary>
    public void Wear(string speaker, string currency, bool isMain)
    {
        if (isMain)
        {
            s.Execute($"UPDATE user_dress SET is_main = 0 WHERE {Owner}", Params());
        }

        s.Execute("""
            INSERT INTO user_dress (user_id, project_id, speaker, currency, is_main) VALUES ($user, $project, $speaker, $currency, $main)
            ON CONFLICT (user_id, project_id, speaker) DO UPDATE SET currency = $currency, is_main = $main
            """, Params(("$speaker", speaker), ("$currency", currency), ("$main", isMain ? 1 : 0)));
    }

    public HashSet<long> OwnedDlc() =>
        s.Query($"SELECT dlc_id FROM user_dlc WHERE {Owner}", r => r.GetInt64(0), Params()).ToHashSet();

    public void OwnDlc(long dlcId) =>
        s.Execute("INSERT INTO user_dlc (user_id, project_id, dlc_id) VALUES ($user, $project, $dlc) ON CONFLICT DO NOTHING",
            Params(("$dlc", dlcId)));

    /// <summary>The rewards of a kind claimed on the day (the server's date of the claim).</summary>
    public int Claimed(string kind, DateOnly day) => Convert.ToInt32(s.Scalar(
        $"SELECT COALESCE(SUM(count), 0) FROM user_reward_claims WHERE {Owner} AND kind = $kind AND day = $day",
        Params(("$kind", kind), ("$day", Day(day)))), CultureInfo.InvariantCulture);

    public void Claim(string kind, DateOnly day, int count) =>
        s.Execute("INSERT INTO user_reward_claims (user_id, project_id, kind, day, count) VALUES ($user, $project, $kind, $day, $count)",
            Params(("$kind", kind), ("$day", Day(day)), ("$count", count)));

    private static string Day(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private (string Name, object? Value)[] Params(params (string Name, object? Value)[] more) =>
        [("$user", userId), ("$project", projectId), .. more];
}
