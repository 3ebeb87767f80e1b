/*
 * Plays a small level with two tutorial screws headlessly and checks who may be tapped, where the
 * hand points and what gets stored. A MemoryStore handed to two scenes in turn stands in for
 * quitting and coming back, so the first scene must be disposed before the second starts. The
 * "assistance" key is the only thing carried over that decides whether the hand shows again.
 */
using System.Numerics;
using Platform.Storage;
using Threadlock.Tests.TestSupport;
using static Threadlock.MyColor;

namespace Threadlock.Tests;

/// <summary>The one-time tutorial hand: only the pointed screw is tappable until the list runs out.</summary>
public sealed class LevelManagerAssistanceTests
{
    /// <summary>
    /// Screw c is left out of the tutorial list on purpose: it shows whether an unlisted screw
    /// stays locked and is freed afterwards.
    /// </summary>
    private static BoardLevel Tutorial() => new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.Blue)
        .Screw("a", -2f, -2f, ObjectColor.Blue).Screw("b", 0f, -2f, ObjectColor.Blue).Screw("c", 2f, -2f, ObjectColor.Blue)
        .Plate("pa", new Vector2(-2f, -2f), new Vector2(0.6f, 0.6f), 0, "a")
        .Plate("pb", new Vector2(0f, -2f), new Vector2(0.6f, 0.6f), 0, "b")
        .Plate("pc", new Vector2(2f, -2f), new Vector2(0.6f, 0.6f), 0, "c")
        .Tutorial("a", "b");

    [Fact]
    public void The_hand_walks_through_its_screws_once_then_frees_every_screw_and_is_stored_as_done()
    {
        var store = new MemoryStore();
        using (var scene = BoardScene.Start(Tutorial(), store))
        {
            scene.Settle();
            var hand = scene.Board.assistanceHand!;
            Assert.Equal([6, 0, 0], new[] { "a", "b", "c" }.Select(n => scene.Screw(n).GameObject.Layer));
            Assert.True(hand.ActiveSelf);
            Assert.Equal(scene.Screw("a").Transform.Position, hand.Transform.Position);

            // Silence from both sounds means the press was ignored altogether; a refused screw
            // would have played blockClick.
            scene.Tap("c");
            Assert.Equal(0, scene.SoundCount("pick") + scene.SoundCount("blockClick"));

            scene.Tap("a");
            Assert.Equal(6, scene.Screw("b").GameObject.Layer);
            Assert.Equal(0, scene.Screw("c").GameObject.Layer);
            Assert.Equal(scene.Screw("b").Transform.Position, hand.Transform.Position);
            // The key must stay absent until the last listed screw goes, or leaving halfway would
            // end the tutorial for good.
            Assert.False(store.HasKey("assistance"));

            scene.Tap("b");
            Assert.Equal(6, scene.Screw("c").GameObject.Layer);
            Assert.False(hand.ActiveSelf);
            Assert.Equal(1, store.GetInt("assistance"));
        }

        using var again = BoardScene.Start(Tutorial(), store);
        again.Settle();
        Assert.All(again.Board.allScrews, s => Assert.Equal(6, s.GameObject.Layer));
        Assert.False(again.Board.assistanceHand!.ActiveSelf);
        // The list is still filled on a finished tutorial, so its count says nothing about whether
        // the hand is active.
        Assert.Equal(2, again.Board.assistanceScrews.Count);
    }

    [Fact]
    public void Leaving_before_the_list_runs_out_stores_nothing_and_the_tutorial_starts_over()
    {
        var store = new MemoryStore();
        using (var scene = BoardScene.Start(Tutorial(), store))
        {
            scene.Settle();
            scene.Tap("a");
        }

        using var again = BoardScene.Start(Tutorial(), store);
        // Checked without settling, so the layers must already be set when the scene has started.
        Assert.False(store.HasKey("assistance"));
        Assert.Equal(6, again.Screw("a").GameObject.Layer);
        Assert.Equal(0, again.Screw("b").GameObject.Layer);
    }
}
