/*
 * Plays a small board with a blue, a red and another blue tray, and checks how the waiting tray
 * looks before and after it starts to slide in. Three blue screws complete the first tray, the red
 * one takes its place, and the last blue tray becomes the waiting one. The look is judged by
 * sprite colour through IsFaded and IsPlain.
 */
using System.Numerics;
using Platform.Drawing;
using Threadlock.Tests.TestSupport;
using static Threadlock.MyColor;

namespace Threadlock.Tests;

public sealed class WaitingTrayPreviewTests
{
    /// <summary>
    /// One renderer with another colour makes this false, so a partly faded tray counts as neither
    /// faded nor plain.
    /// </summary>
    private static bool IsFaded(Tray tray) =>
        tray.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).All(r => r.Color == WaitingTrayPreview.Faded);

    private static bool IsPlain(Tray tray) =>
        tray.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).All(r => r.Color == Color.White);

    [Fact]
    public void The_waiting_tray_is_faded_and_tagged_until_it_slides_in_then_the_next_one_takes_its_place()
    {
        var level = new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.red).Tray(ObjectColor.Blue);
        for (var i = 0; i < 3; i++)
            level.Screw($"b{i}", -2f + 2f * i, -2f, ObjectColor.Blue).Plate($"p{i}", new Vector2(-2f + 2f * i, -2f), new Vector2(0.6f, 0.6f), 0, $"b{i}");
        level.Screw("r", 0f, -4f, ObjectColor.red).Plate("pr", new Vector2(0f, -4f), new Vector2(0.6f, 0.6f), 0, "r");
        using var scene = BoardScene.Start(level);
        scene.Settle();
        var preview = scene.Host.Find<WaitingTrayPreview>()!;
        var second = scene.Board.nextTray;

        Assert.True(IsFaded(second));
        Assert.True(IsPlain(scene.Board.selectedTray1));
        Assert.True(preview.tag.ActiveSelf);

        for (var i = 0; i < 3; i++) scene.Tap($"b{i}");
        scene.Host.Advance(1.3); // the incoming tray starts its slide 1.2 s after the completion
        // The tray must turn plain as its slide starts, not when it arrives.
        Assert.True(IsPlain(second));
        scene.Host.Advance(0.5);

        Assert.Same(second, scene.Board.selectedTray1);
        Assert.True(IsFaded(scene.Board.nextTray));
        Assert.True(preview.tag.ActiveSelf);
    }
}
