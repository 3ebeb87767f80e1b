using Threadlock.Levels.Format;

namespace Threadlock.Tests.TestSupport;

/// <summary>
/// The small level files in BoardCases/, each a board on which the game once did other than its level data
/// says. Some lie in the doubt the validator keeps out of shipped levels (an edge by a trap, a head over a
/// neighbour's hole): the game must still play them as the file says, so those refusals are let through.
/// </summary>
public static class BoardCase
{
    public static LevelData Load(string name)
    {
        var file = name + ".json";
        return LevelFile.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "BoardCases", file)), file, LevelValidator.IsDoubtRefusal);
    }
}
