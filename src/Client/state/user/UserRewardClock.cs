using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The lobby rewards' clock: the server's time as it last told it, moved on by the time played since, so that a
/// device clock set forward moves nothing; and the claimed counts, which start again when the server's cycle does.
/// </summary>
internal sealed class UserRewardClock
{
    private readonly UserManager _user;
    private DateTime? _rewardServerTime;
    private double _rewardReceivedAt;
    private DateTime _rewardCycleStart;

    public UserRewardClock(UserManager user) => _user = user;

    /// <summary>Takes the "reward" node of a project detail: the counts and the server's clock.</summary>
    public void TakeDetailReward(JsonNode? __detail)
    {
        if (SystemManager.GetJsonNode(__detail, "reward") is not { } reward)
        {
            return;
        }

        _user.otomeRewardJSON = reward;
        NoteRewardCycle(reward);
        _user.otomeAdRewardCount = SystemManager.GetJsonNodeInt(reward, "ad_reward_count");
        _user.otomeTimerRewardCount = SystemManager.GetJsonNodeInt(reward, "timer_reward_count");
    }

    /// <summary>Now on the server's clock; the device's own clock only when the server has not said.</summary>
    public DateTime GetRewardClockNow()
    {
        if (_rewardServerTime is { } told)
        {
            return told.AddSeconds(_user.World.Clock.UnscaledTime - _rewardReceivedAt);
        }

        return _user.World.WallClock.GetLocalNow().DateTime;
    }

    /// <summary>Takes the counters a reward reply carries (the server's own count of this cycle's claims).</summary>
    public void TakeRewardReply(JsonNode? __reply)
    {
        if (__reply is not JsonObject reply)
        {
            return;
        }

        if (reply.ContainsKey("timer_reward_count"))
        {
            _user.otomeTimerRewardCount = SystemManager.GetJsonNodeInt(reply, "timer_reward_count");
        }

        if (reply.ContainsKey("ad_reward_count"))
        {
            _user.otomeAdRewardCount = SystemManager.GetJsonNodeInt(reply, "ad_reward_count");
        }

        NoteRewardCycle(reply);
    }

    /// <summary>The claimed counts belong to the cycle they were read in; a later cycle starts them at 0.</summary>
    public void RollRewardCycle(DateTime cycleStart)
    {
        if (_rewardServerTime is not null && cycleStart > _rewardCycleStart)
        {
            _rewardCycleStart = cycleStart;
            _user.otomeTimerRewardCount = 0;
            _user.otomeAdRewardCount = 0;
        }
    }

    private void NoteRewardCycle(JsonNode? reward)
    {
        if (!TimerRewardCycle.TryParse(SystemManager.GetJsonNodeString(reward, "server_time"), out var told))
        {
            return;
        }

        _rewardServerTime = told;
        _rewardReceivedAt = _user.World.Clock.UnscaledTime;
        _rewardCycleStart = TimerRewardCycle.At(told, UserManager.TIMER_CYCLE_START_HOUR).Start;
    }
}
