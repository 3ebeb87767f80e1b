using Platform.UI;
using Threadlock.Levels.Format;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests.Levels.Format;

/// <summary>The clear board that levels must keep to lies between the level screen's booster bar and its trays.</summary>
public class LevelClearanceTests
{
    // World and UI share one layout: 1 world unit is 120 reference pixels, both centred on the camera.
    private const float ReferencePerUnit = 120f;

    [Fact]
    public void The_clear_board_ends_above_every_booster_button_and_below_the_holding_row_and_trays()
    {
        using var host = GameHost.ShippedGamePlay();
        var screen = host.Find<UIManager>()!;
        var board = host.Find<LevelManager>()!;

        foreach (var button in new[] { screen.holeBtn, screen.hammerBtn, screen.trayBtn })
        {
            var image = button.GameObject.GetComponent<UIElement>()!;
            var top = (button.Transform.Position.Y + image.ReferenceSize.Y / 2) / ReferencePerUnit;
            Assert.True(top < LevelClearance.Bottom - 0.1f, $"{button.GameObject.Name} reaches y {top}");
            Assert.True(MathF.Abs(button.Transform.Position.X / ReferencePerUnit) < LevelClearance.HalfWidth);
        }
        Assert.True(board.trayParrent.Position.Y - 0.8f > LevelClearance.Top, $"trays at y {board.trayParrent.Position.Y}");
        Assert.True(board.topNutPlacerParrent.Position.Y > board.trayParrent.Position.Y);
    }
}
