using Platform.Runtime;

namespace Platform.Tests.Net;

internal static class Pump
{
    /// <summary>
    /// Runs frames until the condition holds, waiting for posted completions between frames rather than for a
    /// fixed time; the limit only stops a test that would hang.
    /// </summary>
    public static void Until(World world, Func<bool> done, double limitSeconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(limitSeconds);
        while (!done())
        {
            var remaining = deadline - DateTime.UtcNow;
            Assert.True(remaining > TimeSpan.Zero, "Timed out waiting for asynchronous work.");
            SpinWait.SpinUntil(() => world.Queue.Count > 0, remaining);
            world.Tick(0f);
        }
    }
}
