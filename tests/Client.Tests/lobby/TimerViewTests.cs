/*
 * Feeds server times into the user's state through a reward reply and checks the count, the text
 * and the day start that ViewTimer works out from them. ServerSays comes before the view is asked,
 * since the reply is what sets the time. The second test also swaps in a device clock, to show
 * that moving it changes nothing.
 */
using System.Text.Json.Nodes;
using Client.Tests.State;
using Platform.Hosting;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Lobby;

/// <summary>The timer view's day on the server's clock, as the last reply told it and the time played since.</summary>
public sealed class TimerViewTests : IDisposable
{
    private readonly StateFixture _fixture = new();
    private readonly ViewTimer _view;

    public TimerViewTests() => _view = new SceneObject(_fixture.World, "Timer").AddComponent<ViewTimer>();

    public void Dispose() => _fixture.Dispose();

    private void ServerSays(string time, int timerClaimed = 0) =>
        _fixture.User.TakeRewardReply(JsonNode.Parse($$"""{"server_time": "{{time}}", "timer_reward_count": {{timerClaimed}}, "ad_reward_count": 0}"""));

    /// <summary>
    /// A slot begins every two hours from 08:00 to 18:00, six in all. At 17:59:30 the fifth is
    /// running and 30 seconds remain; at 18:00 the sixth has begun and the text names the next
    /// morning. Before 08:00 the day is still yesterday's, and the count stays at 6.
    /// </summary>
    [Theory]
    [InlineData("2026-04-02 07:59:00", 6, "8:00 AM", "2026-04-01 08:00:00", true)]
    [InlineData("2026-04-02 08:00:00", 1, "02:00:00", "2026-04-02 08:00:00", false)]
    [InlineData("2026-04-02 17:59:30", 5, "00:00:30", "2026-04-02 08:00:00", false)]
    [InlineData("2026-04-02 00:30:00", 6, "8:00 AM", "2026-04-01 08:00:00", true)]
    [InlineData("2026-04-02 18:00:00", 6, "8:00 AM", "2026-04-02 08:00:00", true)]
    public void Rewards_earned_are_the_two_hour_slots_begun_since_eight(string now, int count, string shown, string start, bool newDay)
    {
        _view.infoNewStart = new SceneObject(_fixture.World, "Info");
        ServerSays(now);

        var text = _view.GetNextRewardTime();

        Assert.Equal((count, shown, start, newDay), (_view.currentTimerRewardCount, text, _view.debugStartTime, _view.infoNewStart.ActiveSelf));
    }

    [Fact]
    public void A_device_clock_set_forward_gains_nothing_and_the_servers_morning_starts_the_count_again()
    {
        var device = new ManualWallClock(new DateTimeOffset(2026, 4, 2, 7, 59, 50, TimeSpan.Zero));
        _fixture.World.WallClock = device;
        ServerSays("2026-04-02 07:59:50", timerClaimed: 6);
        _view.UpdateTimerView();
        Assert.Equal(0, _view.availableReward);

        // If the device clock counted, it would now be 12:59:50, in the third slot of a new day.
        // The count stays at 6.
        device.Advance(TimeSpan.FromHours(5));
        _view.UpdateTimerView();
        Assert.Equal((6, 0), (_view.currentTimerRewardCount, _view.availableReward));

        // 60 ticks of 0.25 are 15 seconds of play, which take the server's time from 07:59:50 to
        // 08:00:05 and so into the new day's first slot.
        for (var i = 0; i < 60; i++)
        {
            _fixture.World.Tick(0.25f);
        }

        _view.UpdateTimerView();
        Assert.Equal((1, 5, 0), (_view.currentTimerRewardCount, _view.availableReward, _fixture.User.otomeTimerRewardCount));
    }
}
