/*
 * Checks that the headless host drives a world frame by frame without a window. RunUntil advances
 * frames until a condition holds and keeps two separate limits: game time for the game itself, and
 * real time for pending background operations. The input helpers are checked through a component
 * that logs what each frame sees.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Input;
using Platform.Runtime;

namespace Platform.Tests.Hosting;

public sealed class HeadlessHostTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Logs input with the frame number in front, so the test can check both the order of events
    /// and the frame in which each arrives.
    /// </summary>
    private sealed class PointerRecorder : Component
    {
        public List<string> Seen { get; } = [];

        protected internal override void Update()
        {
            foreach (var pointer in World.Input.PointerEvents)
            {
                Seen.Add($"{World.Clock.FrameCount}:{pointer.Phase}:{pointer.Position.X},{pointer.Position.Y}");
            }

            if (World.Input.WasPressed(Key.Back))
            {
                Seen.Add($"{World.Clock.FrameCount}:back");
            }
        }
    }

    [Fact]
    public void Run_until_returns_the_game_time_it_took()
    {
        var ready = false;
        // The object destroys itself after half a second of game time, and the handler below turns
        // that into the awaited condition.
        _host.Register("Main", _ => new SceneObject("main").Destroy(0.5));
        _host.World.ObjectDestroyed += _ => ready = true;
        _host.Load("Main");

        var took = _host.RunUntil(() => ready);

        Assert.Equal(0.5, took, 3);
    }

    [Fact]
    public void Run_until_names_the_condition_and_the_game_time_when_it_times_out()
    {
        var never = false;

        var fault = Assert.Throws<TimeoutException>(() => _host.RunUntil(() => never, timeoutSeconds: 2));

        // The message quotes the condition's source text, so renaming the local changes the text
        // expected here.
        Assert.Contains("() => never", fault.Message);
        Assert.Contains("within 2 s of game time", fault.Message);
        // 100 frames in 2 s means that one frame lasts 0.02 s of game time.
        Assert.Contains("2 s passed in 100 frames", fault.Message);
    }

    [Fact]
    public void Run_until_waits_for_background_work_in_real_time_instead_of_game_time()
    {
        var queue = _host.World.Queue;
        var done = false;
        // The operation is announced before the task starts, so RunUntil already sees it as
        // pending. The callback given to EndOperation then sets the flag.
        queue.BeginOperation();
        _ = Task.Run(async () =>
        {
            await Task.Delay(200);
            queue.EndOperation(() => done = true);
        });

        var took = _host.RunUntil(() => done, timeoutSeconds: 0.1);

        // The 200 ms delay is longer than the 0.1 s timeout, so the run succeeds only if game time
        // stands still meanwhile. At most two frames of 0.02 s may pass.
        Assert.True(took <= 0.04, $"spent {took} s of game time waiting");
    }

    [Fact]
    public void Run_until_fails_clearly_when_background_work_never_delivers()
    {
        _host.RealTimeLimit = TimeSpan.FromMilliseconds(50);
        // No EndOperation follows, so the operation stays pending until the real-time limit of 50
        // ms ends the wait.
        _host.World.Queue.BeginOperation();

        var fault = Assert.Throws<TimeoutException>(() => _host.RunUntil(() => false));

        Assert.Contains("1 background operations delivered nothing within 0.05 s of real time", fault.Message);
    }

    [Fact]
    public void Taps_drags_and_keys_reach_the_frame_after_they_are_made()
    {
        var recorder = new SceneObject("input").AddComponent<PointerRecorder>();

        _host.Tap(10, 20);
        _host.Drag(new Vector2(0, 0), new Vector2(100, 0), moveFrames: 2);
        _host.PressKey(Key.Back);

        // The tap takes two frames and the key one. The drag takes four: down, two equal moves of
        // 50, and up at the end point.
        Assert.Equal(
            ["1:Down:10,20", "2:Up:10,20", "3:Down:0,0", "4:Move:50,0", "5:Move:100,0", "6:Up:100,0", "7:back"],
            recorder.Seen);
    }
}
