/*
 * Checks where UI text lands by drawing a canvas into a recording surface and reading back the
 * recorded text calls. Each test puts a label at the canvas centre with its size and font in
 * reference pixels, and compares screen pixels, which are half as large. xUnit builds a new
 * instance for each case, so no host is shared between them.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class UITextTests : IDisposable
{
    private readonly UITestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    // 400x100 reference px at the centre: 200x50 screen px around (270, 480); font 48 -> 24 px, "Coins" measures 60x24
    [Theory]
    [InlineData(TextAlignment.Left, 170f)]
    [InlineData(TextAlignment.Center, 240f)]
    [InlineData(TextAlignment.Right, 310f)]
    public void Text_is_aligned_inside_the_element_rect_and_centred_vertically(TextAlignment alignment, float left)
    {
        var canvas = _scene.Canvas();
        var text = UITestScene.Node("label", canvas.Transform).AddComponent<UIText>();
        text.Size = new Vector2(400, 100);
        text.Text = "Coins";
        text.FontSize = 48;
        text.Alignment = alignment;
        var surface = new RecordingSurface();

        _scene.Draw(canvas, surface);

        var call = Assert.Single(surface.Texts);
        Assert.Equal(24f, call.FontSize, 3);
        // The rect spans x 170 to 370, so a 60 px text starts at 170, 170 + (200 - 60) / 2 = 240
        // or 370 - 60 = 310; its top is 480 - 24 / 2 = 468.
        Assert.Equal(new Vector2(left, 468f), call.TopLeft);
    }

    // 400x120 reference px: 200x60 screen px; at 24 px two lines take 24 + 27.6 px, centred on y 480
    [Fact]
    public void A_text_too_wide_for_its_rect_breaks_onto_centred_lines_at_its_own_size()
    {
        var canvas = _scene.Canvas();
        var text = UITestScene.Node("label", canvas.Transform).AddComponent<UIText>();
        text.Size = new Vector2(400, 120);
        text.Text = "Coins and more coins";
        text.FontSize = 48;
        var surface = new RecordingSurface();

        _scene.Draw(canvas, surface);

        Assert.Equal(["Coins and more", "coins"], surface.Texts.Select(t => t.Text));
        Assert.All(surface.Texts, t => Assert.Equal(24f, t.FontSize, 3));
        Assert.Equal(480f - (24f + 27.6f) / 2f, surface.Texts[0].TopLeft.Y, 3);
        Assert.Equal(surface.Texts[0].TopLeft.Y + 27.6f, surface.Texts[1].TopLeft.Y, 3);
        // At 12 px a character all 20 characters need 240 px, more than the 200 available; the 14
        // of the first line take 168, so it may start no further right than 202.
        Assert.All(surface.Texts, t => Assert.InRange(t.TopLeft.X, 170f, 370f - t.Text.Length * 12f));
    }
}
