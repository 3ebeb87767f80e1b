using Platform.Runtime;
using Threadlock.Levels.Format;

namespace Threadlock.Levels.Building;

/// <summary>The level data a built level came from, on its root beside the board, for reading the board in the solver's terms.</summary>
public sealed class LevelSource : Behaviour
{
    public LevelData level = null!;

    public static LevelData? Of(LevelManager board) => board.GameObject.GetComponent<LevelSource>()?.level;
}
