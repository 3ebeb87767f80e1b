using Platform.Hosting;
using Xunit;

namespace Threadlock.Tests.TestSupport;

/// <summary>Stepping to an event and checking when it happened, to the frame.</summary>
public static class Timing
{
    /// <summary>Asserts that something happened <paramref name="expected"/> seconds after its cause, on the first frame at or after it.</summary>
    public static void AssertAfter(double expected, double actual) =>
        Assert.InRange(actual, expected - 1e-6, expected + 1.5 / 60);

    /// <summary>Steps frames until <paramref name="condition"/> holds and returns the game time it first held at.</summary>
    public static double StepUntil(this HeadlessHost host, Func<bool> condition, double limitSeconds = 30)
    {
        // the limit is on real time: game time stands still while an ad has the app paused
        var end = host.RealTime + limitSeconds;
        while (!condition())
        {
            if (host.RealTime > end) throw new TimeoutException($"Condition not met within {limitSeconds} s.");
            host.Step();
        }
        return host.GameTime;
    }
}
