using System.Numerics;
using Threadlock.Levels.Format;
using Threadlock.Levels.Solving;

namespace Threadlock.Tests.Levels;

public class HangingPoseTests
{
    // A 3 x 0.6 bar lying level, pinned at x = -1.2 and x = 1.2.
    private static readonly PlateData Bar = new("bar", PlateKind.Rect, 0, new Vector2(3f, 0.6f), Vector2.Zero, 0f, new Rgb(255, 255, 255), 1,
        [new Vector2(-1.2f, 0), new Vector2(1.2f, 0)]);

    [Theory]
    [InlineData(-1.2f, -2f, true)]   // straight below the left pin: the hanging bar lies over it
    [InlineData(1.2f, 0f, false)]    // where the right end was: the bar has swung away
    [InlineData(0.4f, -1.5f, false)] // off to the side of the hanging bar
    public void A_plate_left_on_one_screw_covers_what_lies_below_that_screw(float x, float y, bool covered)
    {
        Assert.Equal(covered, HangingPose.Covers(Bar, new Vector2(-1.2f, 0), new Vector2(x, y)));
    }

    [Theory]
    // 0.24 from the trap's edge is outside the 0.12 margin: not covered, so x is tappable while the bar hangs
    [InlineData(1.5f + 0.24f + 0.24f, false, false)]
    // within the margin: doubtful either way
    [InlineData(1.5f + 0.24f + 0.06f, true, false)]
    // well inside the hanging bar
    [InlineData(1.0f, true, true)]
    public void The_hanging_margin_marks_a_screw_doubtful_only_within_it(float x, bool mayCover, bool surelyCovers)
    {
        var bar = new PlateData("bar", PlateKind.Rect, 0, new Vector2(4, 1), Vector2.Zero, 0, new Rgb(255, 255, 255), 1, [new(-1, 0), new(1, 0)]);
        // hanging from (1, 0) the bar lies along x 0.5..1.5, y -3..1
        var screw = new Vector2(x, -1);

        Assert.Equal(mayCover, HangingPose.Covers(bar, new Vector2(1, 0), screw));
        Assert.Equal(surelyCovers, HangingPose.SurelyCovers(bar, new Vector2(1, 0), screw));
    }

    [Fact]
    public void A_triangle_hangs_from_its_centroid_not_its_box_centre()
    {
        var triangle = new PlateData("t", PlateKind.Polygon, 3, new Vector2(2f, 2f), new Vector2(0, 1f), 0f, new Rgb(255, 255, 255), 1, []);

        var centre = HangingPose.CentreOfMass(triangle);

        Assert.Equal(0f, centre.X, 3);
        Assert.True(centre.Y < 1f, $"the centroid of a triangle pointing up lies below its box centre, got {centre.Y}");
    }
}
