using System.Numerics;
using Platform.Storage;
using Platform.UI;
using Threadlock.Content;
using Threadlock.Levels.Format;
using Threadlock.Tests.TestSupport;
using static Threadlock.MyColor;
using Type = Threadlock.ScrewType.Type;

namespace Threadlock.Tests;

/// <summary>The one-line hint the first time a player meets a kind of obstacle.</summary>
public sealed class ObstacleHintTests
{
    private static string Text(string kind) => ObstacleHint.Kinds.Single(k => k.Kind == kind).Text;

    // Screw "x" with the given change, a free screw "o", over blue trays.
    private static BoardLevel Board(Func<ScrewData, ScrewData>? change = null, Type head = Type.plus) =>
        new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.Blue)
            .Screw("x", 0f, -4f, ObjectColor.Blue, head, change)
            .Plate("px", new Vector2(0f, -4f), new Vector2(0.6f, 0.6f), 0, "x")
            .Screw("o", 2f, -1f, ObjectColor.Blue)
            .Plate("po", new Vector2(2f, -1f), new Vector2(0.6f, 0.6f), 0, "o");

    [Fact]
    public void A_new_obstacle_is_explained_once_per_player_and_never_again_in_later_levels()
    {
        var store = new MemoryStore();
        using (var first = BoardScene.Start(Board(s => s with { Blockers = 2 }), store))
        {
            var hint = first.Host.Find<ObstacleHint>()!;
            Assert.False(hint.hintPanel.ActiveSelf);

            Timing.StepUntil(first.Host, () => hint.hintPanel.ActiveSelf, 2);
            Assert.Equal(Text("blocker"), hint.hintText.Text);
            Assert.Equal(1, store.GetInt(GlobalValues.HintKey("blocker"), 0));
            first.Host.Advance(hint.showSeconds + 0.1);
            Assert.False(hint.hintPanel.ActiveSelf);
        }

        using var again = BoardScene.Start(Board(s => s with { Blockers = 2 }), store);
        var later = again.Host.Find<ObstacleHint>()!;
        again.Host.Advance(later.firstDelay + later.showSeconds + 1);
        Assert.False(later.hintPanel.ActiveSelf);
        Assert.Equal("", later.hintText.Text);
    }

    [Fact]
    public void Two_new_kinds_in_one_level_are_explained_one_after_the_other_and_a_plain_level_says_nothing()
    {
        var store = new MemoryStore();
        using (var scene = BoardScene.Start(Board(s => s with { Circle = true }, Type.star), store))
        {
            var hint = scene.Host.Find<ObstacleHint>()!;
            scene.Host.Advance(hint.firstDelay + 0.1);
            Assert.Equal(Text("circle"), hint.hintText.Text);
            scene.Host.Advance(hint.showSeconds);
            Assert.Equal(Text("star"), hint.hintText.Text);
            Assert.True(hint.hintPanel.ActiveSelf);
        }

        var fresh = new MemoryStore();
        using var plain = BoardScene.Start(Board(), fresh);
        var quiet = plain.Host.Find<ObstacleHint>()!;
        plain.Host.Advance(quiet.firstDelay + quiet.showSeconds + 1);
        Assert.False(quiet.hintPanel.ActiveSelf);
        Assert.All(ObstacleHint.Kinds, k => Assert.False(fresh.HasKey(GlobalValues.HintKey(k.Kind))));
    }

    [Theory]
    [InlineData(-3f, true)]  // a screw where the pill would go above: it goes below instead
    [InlineData(-5f, false)] // one below: it stays above
    public void The_hint_covers_no_screw_going_above_or_below_its_obstacle(float otherY, bool below)
    {
        var level = Board(s => s with { Blockers = 2 }).Screw("near", 1f, otherY, ObjectColor.Blue)
            .Plate("pn", new Vector2(1f, otherY), new Vector2(0.6f, 0.6f), 0, "near");
        using var scene = BoardScene.Start(level);
        var hint = scene.Host.Find<ObstacleHint>()!;
        Timing.StepUntil(scene.Host, () => hint.hintPanel.ActiveSelf, 2);

        var obstacleY = scene.Host.Engine.UI.WorldToReference(scene.Screw("x").Transform.Position).Y;
        Assert.Equal(below, hint.hintPanel.Transform.Position.Y < obstacleY);
    }

    [Theory]
    [InlineData(-1f, new[] { 0f, -2f })]  // screws where it would go above and below: the crowded board's place
    [InlineData(2.5f, new float[0])]      // above would be over the trays
    [InlineData(-5.7f, new[] { -4.7f })]  // below would be over the booster row
    public void The_hint_never_covers_the_trays_the_holding_row_or_the_booster_row(float obstacleY, float[] otherYs)
    {
        var level = new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.Blue)
            .Screw("x", 0f, obstacleY, ObjectColor.Blue, change: s => s with { Blockers = 2 });
        for (var i = 0; i < otherYs.Length; i++) level.Screw("o" + i, 1f, otherYs[i], ObjectColor.Blue);
        using var scene = BoardScene.Start(level);
        var hint = scene.Host.Find<ObstacleHint>()!;
        Timing.StepUntil(scene.Host, () => hint.hintPanel.ActiveSelf, 2);

        var ui = scene.Host.Engine.UI;
        var pillY = hint.hintPanel.Transform.Position.Y;
        var pillHalf = hint.hintPanel.GetComponent<UIImage>()!.Size.Y / 2f;
        var booster = scene.Screen.holeBtn.GameObject;
        var boostersTop = booster.Transform.Position.Y + booster.GetComponent<UIImage>()!.Size.Y / 2f;
        // the holding row sits above the trays
        var traysBottom = ui.WorldToReference(scene.Board.selectedTray1.Transform.Position - new Vector2(0f, GameArt.TrayHeight / 2f)).Y;
        Assert.InRange(pillY, boostersTop + pillHalf, traysBottom - pillHalf);
        foreach (var screw in scene.Board.allScrews)
            Assert.True(MathF.Abs(ui.WorldToReference(screw.Transform.Position).Y - pillY) > pillHalf, $"the pill covers {screw.GameObject.Name}");
    }

    [Fact]
    public void The_hint_steps_aside_while_the_hammer_is_taken()
    {
        using var scene = BoardScene.Start(Board(s => s with { Blockers = 2 }));
        var hint = scene.Host.Find<ObstacleHint>()!;
        Timing.StepUntil(scene.Host, () => hint.hintPanel.ActiveSelf, 2);

        scene.Screen.isHammerSelected = true;
        scene.Host.Step();
        Assert.False(hint.hintPanel.ActiveSelf);
        scene.Screen.isHammerSelected = false;
        scene.Host.Step();
        Assert.True(hint.hintPanel.ActiveSelf);
    }
}
