/*
 * Checks that the board background is large enough to cover the view while the screen shakes.
 */
using Threadlock.Content;

namespace Threadlock.Tests.Content;

public class BoardBackgroundTests
{
    [Fact]
    public void The_board_background_reaches_past_the_view_by_more_than_the_hammer_and_tray_shakes_together()
    {
        const float viewWidth = 9f, viewHeight = 16f, hammerShake = 1f, trayShake = 0.5f;
        var size = GameArt.BoardBackground().WorldSize;

        // Shake can go either way, so it counts twice: 9 + 2 * 1.5 = 12 wide, and 16 + 3 = 19
        // tall.
        Assert.True(size.X >= viewWidth + 2 * (hammerShake + trayShake), $"background is {size.X} wide");
        Assert.True(size.Y >= viewHeight + 2 * (hammerShake + trayShake), $"background is {size.Y} tall");
    }
}
