/*
 * Checks ShapeOverlap.Test on Aether boxes and circles against distances worked out by hand. One
 * test places a second shape around a first at the origin and asks in both orders; the other
 * slides a circle across the edge of a box's skin.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Platform.Physics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Platform.Tests.Physics;

public sealed class ShapeOverlapTests
{
    /// <summary>
    /// Corners run counter-clockwise, half a unit from the centre.
    /// </summary>
    private static PolygonShape UnitBox() =>
        new(new Vertices { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) }, 1f);

    /// <summary>
    /// Anything but "box" gives a circle, so a misspelt kind would go unnoticed.
    /// </summary>
    private static Shape Make(string kind) => kind == "box" ? UnitBox() : new CircleShape(0.5f, 1f);

    /// <summary>
    /// At (0.8, 0.8) the circle's centre is 0.3 past the corner each way, 0.42 from it and within
    /// radius 0.5.
    /// </summary>
    [Theory]
    [InlineData("box", "box", 0.9f, 0f, 0f, true)]
    [InlineData("box", "box", 1.1f, 0f, 0f, false)]
    [InlineData("box", "box", 1.1f, 0f, 45f, true)]     // a turned box reaches 0.71 from its centre
    [InlineData("box", "box", 1.1f, 1.1f, 0f, false)]
    [InlineData("box", "circle", 0.95f, 0f, 0f, true)]
    [InlineData("box", "circle", 0.9f, 0.9f, 0f, false)] // past the corner: 0.57 from it, radius 0.5
    [InlineData("box", "circle", 0.8f, 0.8f, 0f, true)]
    [InlineData("circle", "box", 0f, 0f, 0f, true)]
    [InlineData("circle", "circle", 0.99f, 0f, 0f, true)]
    [InlineData("circle", "circle", 1.01f, 0f, 0f, false)]
    public void Test_MatchesTheGeometry(string first, string second, float x, float y, float degrees, bool expected)
    {
        var ta = new AetherTransform(Vector2.Zero, 0f);
        // Aether takes radians.
        var tb = new AetherTransform(new Vector2(x, y), degrees * MathF.PI / 180f);

        Assert.Equal(expected, ShapeOverlap.Test(Make(first), ta, Make(second), tb));
        // Swapping the shapes along with their transforms must not change the answer.
        Assert.Equal(expected, ShapeOverlap.Test(Make(second), tb, Make(first), ta));
    }

    // a circle beside the box's right edge, by its gap to the box's skin: deep inside, just within, just out, well out
    [Theory]
    [InlineData(-0.9f, true)]
    [InlineData(-0.0005f, true)]
    [InlineData(0.0005f, false)]
    [InlineData(0.01f, false)]
    public void A_circle_beside_a_polygon_overlaps_until_it_clears_the_skin(float gap, bool expected)
    {
        var box = UnitBox();
        var circle = new CircleShape(0.5f, 1f);
        // At gap 0 the circle would just touch the skin. The height of 0.2 keeps it beside the
        // flat edge, away from the corners.
        var at = new AetherTransform(new Vector2(0.5f + box.Radius + circle.Radius + gap, 0.2f), 0f);

        Assert.Equal(expected, ShapeOverlap.Test(box, new AetherTransform(Vector2.Zero, 0f), circle, at));
    }
}
