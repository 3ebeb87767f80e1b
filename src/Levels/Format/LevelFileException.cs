namespace Threadlock.Levels.Format;

/// <summary>A level file that cannot be played; <see cref="Issues"/> lists every problem found.</summary>
public sealed class LevelFileException(IReadOnlyList<LevelIssue> issues)
    : Exception(string.Join(Environment.NewLine, issues))
{
    public IReadOnlyList<LevelIssue> Issues { get; } = issues;
}
