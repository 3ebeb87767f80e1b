using Xunit;

namespace Threadlock.Tests.TestSupport;

/// <summary>Every screw of the level is on the board, in a tray hole or in a spare hole, and in one place only.</summary>
public static class ScrewInvariant
{
    public static void AssertEveryScrewInOnePlace(this LevelManager board) =>
        Assert.Null(ScrewAccounting.FindBreach(board));
}
