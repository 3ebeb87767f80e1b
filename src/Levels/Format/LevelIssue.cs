namespace Threadlock.Levels.Format;

/// <summary>One thing wrong with a level file: which file, which field (e.g. <c>screws[3].color</c>) and why.</summary>
public sealed record LevelIssue(string File, string Field, string Reason)
{
    public override string ToString() => Field.Length == 0 ? $"{File}: {Reason}" : $"{File}: {Field}: {Reason}";
}
