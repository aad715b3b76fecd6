using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Headless;
using Platform.Input;
using Platform.Runtime;

namespace Platform.Hosting;

/// <summary>
/// Runs a world without a window, frame by frame on a manual clock, as tests drive the game: steps, game time,
/// waits for a condition, and pointer and key input. Waits do not depend on the speed of the machine: while
/// background work is in flight and nothing is queued, <see cref="RunUntil"/> waits in real time for its
/// completion instead of spending game time.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(float frameSeconds = 0.02f, TimeProvider? wallClock = null)
    {
        if (!(frameSeconds > 0f) || !float.IsFinite(frameSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame lasts a positive time.");
        }

        FrameSeconds = frameSeconds;
        World = new World(wallClock, clock => new HeadlessBackend(clock));
        World.MakeCurrent();
    }

    public World World { get; }

    /// <summary>Game time of one frame.</summary>
    public float FrameSeconds { get; }

    /// <summary>How long one wait for background work may take in real time before the run fails.</summary>
    public TimeSpan RealTimeLimit { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Game time of the world's clock (unscaled, so that a paused game still times out).</summary>
    public double Time => World.Clock.UnscaledTime;

    public void Register(string name, Action<Scene> builder) => World.SceneManager.Register(name, builder);

    /// <summary>Loads a scene at once, between frames.</summary>
    public Scene Load(string name)
    {
        World.MakeCurrent();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(World.Queue.Context);
        try
        {
            return World.SceneManager.Load(name);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Tick(FrameSeconds);
        }
    }

    /// <summary>Runs frames until at least the given game time has passed.</summary>
    public void RunFor(double seconds)
    {
        var end = Time + seconds;
        while (Time < end - 1e-6)
        {
            Step();
        }
    }

    /// <summary>
    /// Runs frames until the condition holds (it is checked before the first frame) and returns the game time
    /// that took. Fails with a <see cref="TimeoutException"/> naming the condition when the game time runs out, or
    /// when background work posts nothing within <see cref="RealTimeLimit"/>.
    /// </summary>
    public double RunUntil(
        Func<bool> condition,
        double timeoutSeconds = 30,
        [CallerArgumentExpression(nameof(condition))] string conditionText = "")
    {
        ArgumentNullException.ThrowIfNull(condition);
        var start = Time;
        var frames = 0;
        while (!condition())
        {
            var elapsed = Time - start;
            if (elapsed >= timeoutSeconds - 1e-6)
            {
                throw new TimeoutException(string.Create(
                    CultureInfo.InvariantCulture,
                    $"The condition `{conditionText}` did not hold within {timeoutSeconds:0.###} s of game time " +
                    $"({elapsed:0.###} s passed in {frames} frames; {World.Queue.InFlight} background operations " +
                    $"in flight)."));
            }

            var queue = World.Queue;
            if (queue.Count == 0 && queue.InFlight > 0)
            {
                if (!queue.WaitForWork(RealTimeLimit))
                {
                    throw new TimeoutException(string.Create(
                        CultureInfo.InvariantCulture,
                        $"The condition `{conditionText}` did not hold: {queue.InFlight} background operations " +
                        $"delivered nothing within {RealTimeLimit.TotalSeconds:0.###} s of real time " +
                        $"(after {elapsed:0.###} s of game time)."));
                }

                // Work that ended without posting (a request handed to a transport the test answers) spends no
                // frame: the condition is looked at again first, so game time never depends on the machine.
                if (queue.Count == 0)
                {
                    continue;
                }
            }

            Step();
            frames++;
        }

        return Time - start;
    }

    /// <summary>A pointer press at a point of the logical screen, then one frame.</summary>
    public void PointerDown(Vector2 position, int pointerId = 0) => Pointer(PointerPhase.Down, position, pointerId);

    public void PointerMove(Vector2 position, int pointerId = 0) => Pointer(PointerPhase.Move, position, pointerId);

    public void PointerUp(Vector2 position, int pointerId = 0) => Pointer(PointerPhase.Up, position, pointerId);

    /// <summary>A press and a release at one point, each followed by a frame.</summary>
    public void Tap(Vector2 position, int pointerId = 0)
    {
        PointerDown(position, pointerId);
        PointerUp(position, pointerId);
    }

    public void Tap(float x, float y) => Tap(new Vector2(x, y));

    /// <summary>A press at <paramref name="from"/>, moves over <paramref name="moveFrames"/> frames, and a release
    /// at <paramref name="to"/>.</summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 5, int pointerId = 0)
    {
        PointerDown(from, pointerId);
        for (var i = 1; i <= moveFrames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, (float)i / moveFrames), pointerId);
        }

        PointerUp(to, pointerId);
    }

    /// <summary>A key press seen by the next frame, then that frame.</summary>
    public void PressKey(Key key)
    {
        World.Input.QueueKey(key);
        Step();
    }

    private void Pointer(PointerPhase phase, Vector2 position, int pointerId)
    {
        World.Input.QueuePointer(new PointerEvent(phase, position, pointerId));
        Step();
    }
}
