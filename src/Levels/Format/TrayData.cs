namespace Threadlock.Levels.Format;

/// <summary>One tray of the sequence; <see cref="StarNumber"/> has one entry per hole, -1 for a plain hole.</summary>
public sealed record TrayData(ScrewColor Color, int Holes, IReadOnlyList<int> StarNumber)
{
    public int StarHoles => StarNumber.Count(n => n != -1);
}
