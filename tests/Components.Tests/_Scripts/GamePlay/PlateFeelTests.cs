using System.Numerics;
using Threadlock.Tests.TestSupport;
using static Threadlock.MyColor;

namespace Threadlock.Tests;

/// <summary>How plates hang and fall: a plate left on one screw settles hanging; one balanced on top of its screw tips over.</summary>
public sealed class PlateFeelTests(ITestOutputHelper output)
{
    // A plate with a screw at each end, "keep" and "take"; the plate's long side runs from keep to take.
    private static BoardScene TwoScrewPlate(Vector2 keep, Vector2 take, Vector2 size)
    {
        var level = new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.Blue)
            .Screw("keep", keep.X, keep.Y, ObjectColor.red)
            .Screw("take", take.X, take.Y, ObjectColor.Blue)
            .Plate("plate", (keep + take) / 2f, size, 0, "keep", "take");
        var scene = BoardScene.Start(level);
        scene.Settle();
        return scene;
    }

    /// <summary>Seconds from the tap until the plate turns slower than 5 degrees a second for good, and its angle then.</summary>
    private (double Seconds, float Angle) TimeToRest(BoardScene scene, double watchSeconds = 8)
    {
        var plate = scene.Shape("plate");
        scene.Tap("take");
        double start = scene.Host.GameTime, restSince = double.NaN;
        while (scene.Host.GameTime - start < watchSeconds)
        {
            scene.Host.Step();
            bool still = MathF.Abs(plate.thisBody.AngularVelocity) < 5f;
            if (still && double.IsNaN(restSince)) restSince = scene.Host.GameTime;
            if (!still) restSince = double.NaN;
        }
        output.WriteLine($"rest after {restSince - start:0.00} s at {plate.Transform.Rotation:0.0} degrees");
        return (double.IsNaN(restSince) ? double.PositiveInfinity : restSince - start, plate.Transform.Rotation);
    }

    [Theory]
    [InlineData(3f, 0.6f)]  // a long bar
    [InlineData(1.6f, 1.4f)] // a near-square plate
    public void A_plate_left_on_one_screw_comes_to_rest_hanging_below_it_within_about_three_seconds(float length, float width)
    {
        using var scene = TwoScrewPlate(new Vector2(-length / 2 + 0.3f, -1f), new Vector2(length / 2 - 0.3f, -1f), new Vector2(length, width));

        var (seconds, angle) = TimeToRest(scene);

        Assert.True(seconds <= 3.2, $"still swinging {seconds:0.00} s after the tap");
        var hanging = ((angle % 360f) + 360f) % 360f;
        Assert.InRange(hanging, 265f, 275f); // turned a quarter clockwise: the free end straight down
    }

    [Theory]
    [InlineData(0.05f, 30.0)]
    [InlineData(0.1f, 14.0)]
    [InlineData(0.4f, 6.0)]
    public void A_plate_left_on_a_screw_near_its_centre_swings_down_and_sleeps_only_straight_below_it(float fromCentre, double seconds)
    {
        var level = new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.Blue)
            .Screw("keep", fromCentre, -1f, ObjectColor.red)
            .Screw("take", 1.2f, -1f, ObjectColor.Blue)
            .Plate("plate", new Vector2(0f, -1f), new Vector2(3f, 1.2f), 0, "keep", "take");
        using var scene = BoardScene.Start(level);
        scene.Settle();
        var plate = scene.Shape("plate");

        scene.Tap("take");
        scene.Host.Advance(seconds);

        var arm = plate.thisBody.WorldCenterOfMass - scene.Screw("keep").Transform.Position;
        var fromDown = MathF.Atan2(arm.X, -arm.Y) * 180f / MathF.PI;
        Assert.True(MathF.Abs(fromDown) <= 0.5f, $"resting {fromDown:0.00} degrees from straight below");
        Assert.Equal(0, scene.Host.Engine.Physics.AwakeBodies);
    }

    [Fact]
    public void A_plate_left_on_a_screw_at_its_centre_stays_as_laid_and_leaves_the_screw_below_it_free()
    {
        // the hole markers sit to one side of the centre; the solver counts the plate as resting where it lies
        var level = new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.red)
            .Screw("centre", 0f, 0f, ObjectColor.red)
            .Screw("side", -1.2f, 0f, ObjectColor.Blue)
            .Screw("below", 0f, -1.5f, ObjectColor.red)
            .Plate("bar", Vector2.Zero, new Vector2(4f, 0.8f), 1, "centre", "side");
        using var scene = BoardScene.Start(level);
        scene.Settle();

        scene.Tap("side");
        scene.Host.Advance(20);

        Assert.Equal(0f, scene.Shape("bar").Transform.Rotation, 1);
        Assert.True(scene.Screw("below").canClicked, "the bar turned down over the screw below its centre");
    }

    [Fact]
    public void A_bar_balanced_on_top_of_its_only_screw_tips_over_and_hangs()
    {
        using var scene = TwoScrewPlate(new Vector2(0f, -3f), new Vector2(0f, 0f), new Vector2(0.6f, 3.6f));

        var (seconds, angle) = TimeToRest(scene);

        var fromHanging = MathF.Abs(((angle % 360f) + 360f) % 360f - 180f);
        Assert.True(fromHanging < 5f, $"the bar ended turned {angle:0.0} degrees from standing, not hanging");
        Assert.True(seconds <= 5, $"still moving {seconds:0.00} s after the tap");
    }
}
