namespace Threadlock.DevTools.Bench;

/// <summary>
/// What a headless play drew in its frames whose draw version moved: the calls replayed on the counting surface,
/// those of the changed part as the window replays them where the display keeps its back buffer, and the calls
/// the frame holds, which the window replays whole where it does not.
/// </summary>
public sealed class DrawCounts
{
    public long ChangedFrames { get; set; }
    public long ReplayedCalls { get; set; }
    public long FrameCalls { get; set; }

    public double ReplayedPerChangedFrame => ChangedFrames == 0 ? 0 : ReplayedCalls / (double)ChangedFrames;
    public double FrameCallsPerChangedFrame => ChangedFrames == 0 ? 0 : FrameCalls / (double)ChangedFrames;
}
