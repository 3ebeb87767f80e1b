using Threadlock.Levels.Format;

namespace Threadlock.Tests.TestSupport;

/// <summary>The small level files in BoardCases/, each a board on which the game once did other than its level data says.</summary>
public static class BoardCase
{
    public static LevelData Load(string name) =>
        LevelFile.Load(Path.Combine(AppContext.BaseDirectory, "BoardCases", name + ".json"));
}
