/*
 * Checks boards made by stacking copies of one shipped level: first as data, then played by the
 * bot, then as live screws in a hosted scene. The copies are told apart by the suffix on their
 * ids: the bottom one has none, and the highest suffix, ~2 for three copies, lies on top.
 */
using Threadlock.DevTools.Bench;
using Threadlock.Levels;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests.DevTools.Bench;

public class StressBoardTests
{
    [Fact]
    public void A_stack_lifts_each_copy_above_the_last_renames_its_links_and_repeats_the_trays()
    {
        var level = LevelCatalog.LoadAll(LevelCatalog.DefaultDirectory).Levels[7];
        // Plates and screws share one scale of orders, so a span is one past the highest of both.
        // If that highest is 9, the span is 10 and the third copy starts 20 up.
        var span = level.Plates.Select(p => p.Order).Concat(level.Screws.Select(s => s.Order)).Max() + 1;

        var stack = StressBoard.Stack(level, 3);

        Assert.Equal(3 * level.Plates.Count, stack.Plates.Count);
        Assert.Equal(3 * level.Screws.Count, stack.Screws.Count);
        Assert.Equal(level.Trays.Concat(level.Trays).Concat(level.Trays), stack.Trays);
        Assert.Equal(stack.Screws.Count, stack.Screws.Select(s => s.Id).Distinct().Count());
        // The top copy comes first in the list, so index 0 is a screw of copy 2.
        var top = stack.Screws[0];
        Assert.Equal(level.Screws[0].Order + 2 * span, top.Order);
        Assert.EndsWith("~2", top.Id);
        // A link must carry its own screw's suffix, or one copy's screw would be tied to another
        // copy.
        foreach (var screw in stack.Screws.Where(s => s.Pair is not null || s.LockedBy is not null))
            Assert.Equal(screw.Id.Contains('~') ? screw.Id[screw.Id.IndexOf('~')..] : "", Suffix(screw.Pair ?? screw.LockedBy!));
    }

    [Fact]
    public void The_bot_wins_a_stack_of_two_copies_in_the_real_scene()
    {
        var run = new PlayBench(2).Play(copies: 2, window: false);

        Assert.True(run.Won, $"{run.Taps} taps in {run.GameSeconds:0.0} game s");
    }

    [Fact]
    public void Each_copy_pins_only_its_own_plates_and_is_covered_by_the_copies_above()
    {
        var level = LevelCatalog.LoadAll(LevelCatalog.DefaultDirectory).Levels[48];
        using var host = GameHost.GamePlay([StressBoard.Template(level, 3)]);
        host.Advance(1);

        var screws = host.Engine.FindAll<Screw>();
        Assert.Equal(3 * level.Screws.Count, screws.Count);
        foreach (var screw in screws)
        {
            Assert.NotEmpty(screw.connectedShapes);
            Assert.All(screw.connectedShapes, shape => Assert.Equal(Suffix(screw.GameObject.Name), Suffix(shape.GameObject.Name)));
            if (Suffix(screw.GameObject.Name) != "~2") Assert.False(screw.canClicked, $"{screw.GameObject.Name} is not covered");
        }
        Assert.Contains(screws, s => Suffix(s.GameObject.Name) == "~2" && s.canClicked);
    }

    private static string Suffix(string id) => id.Contains('~') ? id[id.IndexOf('~')..] : "";
}
