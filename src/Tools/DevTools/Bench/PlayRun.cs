namespace Threadlock.DevTools.Bench;

/// <summary>
/// One bot play of a level from load to win: each frame's cost and allocation in order (frame 0 is the first
/// frame after the load), and the same board timed once settled; headless, what its frames drew.
/// </summary>
public sealed record PlayRun(
    string Level,
    int Pieces,
    double LoadMs,
    double[] FrameMs,
    long[] FrameBytes,
    bool Won,
    int Taps,
    double GameSeconds,
    double[] SettledMs,
    long[] SettledBytes,
    MemoryFigures SettledMemory,
    DrawCounts? Draws)
{
    public double FirstFrameMs => FrameMs[0];
    public long FirstFrameBytes => FrameBytes[0];

    /// <summary>Frames after the first, sorted by cost.</summary>
    public double[] PlayFramesSorted()
    {
        var play = FrameMs.Skip(1).ToArray();
        Array.Sort(play);
        return play;
    }

    public double Median => Percentile(PlayFramesSorted(), 0.50);
    public double P99 => Percentile(PlayFramesSorted(), 0.99);
    public double WorstAfterFirst => FrameMs.Length > 1 ? FrameMs.Skip(1).Max() : 0;
    public double Worst => FrameMs.Max();

    /// <summary>Worst frame of the first game second, the load's first frame included.</summary>
    public double WorstFirstSecond => FrameMs.Take(60).Max();

    public double BytesPerPlayFrame => FrameBytes.Length > 1 ? FrameBytes.Skip(1).Average() : 0;
    public long MaxSettledBytes => SettledBytes.DefaultIfEmpty(0).Max();
    public double SettledMedian => Percentile(SettledMs.Order().ToArray(), 0.5);

    public static double Percentile(double[] sorted, double q) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
}
