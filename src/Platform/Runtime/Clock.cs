namespace Platform.Runtime;

/// <summary>
/// Game and real time. Game time advances by real time × <see cref="TimeScale"/>;
/// real time ignores the scale. Both start at 0 and only the host moves them; game time stops while the app is paused.
/// </summary>
public sealed class Clock
{
    /// <summary>Length of one physics step in game seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Tolerance for comparing accumulated frame times against authored waits.</summary>
    internal const double Epsilon = 1e-6;

    public double GameTime { get; private set; }
    public double RealTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public long FrameCount { get; private set; }
    /// <summary>True while the app is paused (a full-window ad, a minimised window): game time stands still, real time goes on.</summary>
    public bool Suspended { get; internal set; }

    internal void Advance(double realDelta)
    {
        FrameCount++;
        RealTime += realDelta;
        var gameDelta = Suspended ? 0 : realDelta * Math.Max(0f, TimeScale);
        GameTime += gameDelta;
        UnscaledDeltaTime = (float)realDelta;
        DeltaTime = (float)gameDelta;
    }
}
