namespace Threadlock.DevTools.Bench;

/// <summary>
/// One bot play of a level from load to win: each frame's cost and allocation in order, and which frames
/// were settled (no awake body, no moved collider). Frame 0 is the first frame after the load.
/// </summary>
public sealed record PlayRun(
    string Level,
    int Pieces,
    double LoadMs,
    double[] FrameMs,
    long[] FrameBytes,
    bool[] Settled,
    bool Won,
    int Taps,
    double GameSeconds)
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
    public int SettledFrames => Settled.Skip(1).Count(static s => s);
    public long MaxSettledBytes => Enumerable.Range(1, Settled.Length - 1).Where(i => Settled[i]).Select(i => FrameBytes[i]).DefaultIfEmpty(0).Max();
    public double SettledMedian => Percentile(Enumerable.Range(1, Settled.Length - 1).Where(i => Settled[i]).Select(i => FrameMs[i]).Order().ToArray(), 0.5);

    public static double Percentile(double[] sorted, double q) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
}
