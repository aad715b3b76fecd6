using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Api;

namespace Server.Functions;

/// <summary>
/// The energy the lobby's rewards give, as authored in "project/rewards.json": the timer slots and ad rewards of a
/// day's cycle, the free energy paid by an ad, and each mission's payout. Checked at start.
/// </summary>
public sealed record RewardRules(
    int CycleStartHour, int TimerReward, int AdReward, int AdRewardsPerCycle, int FreeEnergy, int FreeEnergyBelow,
    IReadOnlyDictionary<string, int> Missions)
{
    private const string File = "rewards.json";

    public static RewardRules Load(string storyFolder)
    {
        var path = Path.Combine(storyFolder, "project", File);
        var root = JsonNode.Parse(System.IO.File.ReadAllText(path), documentOptions: new() { CommentHandling = JsonCommentHandling.Skip })
                   as JsonObject ?? throw Fault("is not a JSON object");
        var missions = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (name, energy) in root["missions"] as JsonObject ?? throw Fault("has no \"missions\" object"))
        {
            missions[name] = Int(energy, name, 0, 10_000);
        }

        return new RewardRules(Int(root["cycleStartHour"], "cycleStartHour", 0, 23), Int(root["timerReward"], "timerReward", 0, 10_000),
            Int(root["adReward"], "adReward", 0, 10_000), Int(root["adRewardsPerCycle"], "adRewardsPerCycle", 0, 100),
            Int(root["freeEnergy"], "freeEnergy", 0, 10_000), Int(root["freeEnergyBelow"], "freeEnergyBelow", 0, 1_000_000), missions);
    }

    private static int Int(JsonNode? node, string key, int min, int max) =>
        JsonText.TryLong(node, out var n) && n >= min && n <= max
            ? (int)n
            : throw Fault($"\"{key}\" must be a whole number from {min} to {max}");

    private static InvalidDataException Fault(string problem) => new($"{File}: {problem}.");
}
