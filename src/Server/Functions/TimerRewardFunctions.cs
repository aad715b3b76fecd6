using System.Text.Json.Nodes;
using Server.Api;
using Server.Progress;

namespace Server.Functions;

/// <summary>
/// The lobby's free energy: the timer slots of the day's cycle, the ad rewards counted per cycle and the free energy
/// an ad pays while the player has little. The cycle follows the server's clock, and what the client says it may
/// claim is not taken: a slot is paid once per cycle however often it is asked for.
/// </summary>
public sealed class TimerRewardFunctions(ServerContext server, RewardRules rules) : IFunctionGroup
{
    public const string NothingToClaimText = "6536";
    public const string AdRewardsUsedText = "6537";
    public const string EnoughEnergyText = "6499";

    public void Register(FunctionRegistry functions)
    {
        functions.Add(GameFunction.Saving("requestOtomeTimerReward", FunctionAccess.User, TimerReward));
        functions.Add(GameFunction.Saving("requestOtomeAdReward", FunctionAccess.User, AdReward));
        functions.Add(GameFunction.Saving("chargeEnergyByAdvertisement", FunctionAccess.User, FreeEnergy));
    }

    /// <summary>The "reward" node of the story detail: the claims of the server's current cycle and its clock.</summary>
    public static JsonObject RewardNode(PlayerHoldings holdings, RewardCycle cycle) => new()
    {
        ["ad_reward_count"] = holdings.Claimed(PlayerHoldings.AdReward, cycle.Key),
        ["timer_reward_count"] = holdings.Claimed(PlayerHoldings.TimerReward, cycle.Key),
        ["timer_earned_count"] = cycle.EarnedSlots,
        ["server_time"] = cycle.NowText,
    };

    /// <summary>Pays every slot earned and not yet claimed in this cycle ("request_count" is the client's guess).</summary>
    private Task<JsonNode> TimerReward(FunctionRequest request) =>
        Change(request, (progress, holdings, cycle) =>
        {
            var open = cycle.EarnedSlots - holdings.Claimed(PlayerHoldings.TimerReward, cycle.Key);
            if (open <= 0)
            {
                return Envelope.Fail(NothingToClaimText, "no timer reward to claim in this cycle");
            }

            var energy = open * rules.TimerReward;
            holdings.Claim(PlayerHoldings.TimerReward, cycle.Key, open);
            progress.Earn(energy);
            var reply = RewardNode(holdings, cycle);
            reply["energy"] = progress.Energy();
            reply["addEnergy"] = energy;
            reply["addCount"] = open;
            return Envelope.Ok(reply);
        });

    private Task<JsonNode> AdReward(FunctionRequest request) =>
        Change(request, (progress, holdings, cycle) =>
        {
            if (holdings.Claimed(PlayerHoldings.AdReward, cycle.Key) >= rules.AdRewardsPerCycle)
            {
                return Envelope.Fail(AdRewardsUsedText, "every ad reward of this cycle is taken");
            }

            holdings.Claim(PlayerHoldings.AdReward, cycle.Key, 1);
            progress.Earn(rules.AdReward);
            var reply = RewardNode(holdings, cycle);
            reply["energy"] = progress.Energy();
            reply["addEnergy"] = rules.AdReward;
            return Envelope.Ok(reply);
        });

    private Task<JsonNode> FreeEnergy(FunctionRequest request) =>
        Change(request, (progress, _, _) =>
        {
            if (progress.Energy() >= rules.FreeEnergyBelow)
            {
                return Envelope.Fail(EnoughEnergyText, "enough energy for now");
            }

            progress.Earn(rules.FreeEnergy);
            return Envelope.Ok(new JsonObject { ["energy"] = progress.Energy(), ["addEnergy"] = rules.FreeEnergy });
        });

    private Task<JsonNode> Change(FunctionRequest request, Func<PlayerProgress, PlayerHoldings, RewardCycle, JsonObject> work) =>
        server.Store.ChangeAsync<JsonNode>(s =>
        {
            var progress = new PlayerProgress(s, request.User.UserId, request.Base.ProjectId);
            return work(progress, progress.Holdings(), RewardCycle.At(server.Clock, rules.CycleStartHour));
        });
}
