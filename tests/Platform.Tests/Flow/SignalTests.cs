/*
 * Checks delivery of signals, which are addressed by a pair of names. Send and Stream reach the
 * same stream for the same pair; connected receivers hear the signal first, then the Sent event
 * that covers all streams. Delivery happens inside Send, so nothing here ticks a world.
 */
using Platform.Flow;
using Platform.Runtime;

namespace Platform.Tests.Flow;

public sealed class SignalTests
{
    [Fact]
    public void Receiver_hears_its_stream_only_while_connected()
    {
        var signals = FlowSystem.Of(new World()).Signals;
        var heard = new List<string?>();
        // A new receiver starts out disconnected, so "before" is not heard. The same receiver can
        // later be connected again.
        var receiver = signals.Stream("VARNO", "introduceStory").CreateReceiver(s => heard.Add(s.Message));

        signals.Send("VARNO", "introduceStory", new object(), "before");
        receiver.Connect();
        signals.Send("VARNO", "introduceStory", new object(), "during");
        signals.Send("VARNO", "other", new object(), "other stream");
        receiver.Disconnect();
        signals.Send("VARNO", "introduceStory", new object(), "after");
        receiver.Connect();
        signals.Send("VARNO", "introduceStory", new object(), "again");

        Assert.Equal(["during", "again"], heard);
    }

    [Fact]
    public void Signal_carries_a_text_an_object_or_nothing()
    {
        var signals = FlowSystem.Of(new World()).Signals;
        var heard = new List<Signal>();
        signals.Stream("Top", "topParent").CreateReceiver(heard.Add).Connect();
        var payload = new List<int>();

        signals.Send("Top", "topParent", "open!");
        signals.Send("Top", "topParent", payload, "recommended");
        signals.Send("Top", "topParent", false);
        signals.Send("Top", "topParent");

        Assert.Equal("open!", heard[0].Text);
        Assert.Same(payload, heard[1].ValueAs<List<int>>());
        Assert.Equal("recommended", heard[1].Message);
        // False is a real value and differs from sending none, which is why the last signal is
        // checked through HasValue.
        Assert.Equal(false, heard[2].Value);
        Assert.False(heard[3].HasValue);
    }

    [Fact]
    public void Receivers_hear_a_signal_before_the_flow_does()
    {
        var signals = FlowSystem.Of(new World()).Signals;
        var order = new List<string>();
        // Subscribed before the receiver is connected, so the expected order cannot come from the
        // order of subscribing.
        signals.Sent += _ => order.Add("flow");
        signals.Stream("Common", "GameBegin").CreateReceiver(_ => order.Add("receiver")).Connect();

        signals.Stream("Common", "GameBegin").Send();

        Assert.Equal(["receiver", "flow"], order);
    }

    [Fact]
    public void A_receiver_disconnecting_another_during_a_signal_does_not_break_the_delivery()
    {
        var signals = FlowSystem.Of(new World()).Signals;
        var stream = signals.Stream("a", "b");
        var heard = new List<string>();
        // Declared first because the lambda below captures it. It must be assigned before the
        // first Send, when that lambda uses it.
        SignalReceiver? second = null;
        stream.CreateReceiver(_ =>
        {
            heard.Add("first");
            second!.Disconnect();
        }).Connect();
        second = stream.CreateReceiver(_ => heard.Add("second"));
        second.Connect();

        stream.Send();
        stream.Send();

        // The disconnection counts at once: the second receiver misses even the signal already
        // being delivered. Looping over a copy of the list without checking the connection would
        // still call it.
        Assert.Equal(["first", "first"], heard);
    }
}
