/*
 * Tests the camera's mapping between world units and view pixels, there and back, and how the main
 * camera is picked as cameras are disabled, destroyed and retagged. Both tests run in the headless
 * world that DrawRecorder.World builds.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;

namespace Platform.Tests.Drawing;

public class CameraTests
{
    // camera half-height 8 on a 540x960 view: 60 pixels per world unit
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 270f, 480f)]
    [InlineData(0f, 0f, 4.5f, 8f, 540f, 0f)]
    [InlineData(0f, 0f, -4.5f, -8f, 0f, 960f)]
    [InlineData(1f, -2f, 1f, -2f, 270f, 480f)]
    [InlineData(1f, -2f, 2f, 0f, 330f, 360f)]
    public void World_and_screen_points_map_both_ways(float camX, float camY, float worldX, float worldY, float screenX, float screenY)
    {
        using var host = DrawRecorder.World(out var camera);
        camera.Transform.Position = new Vector2(camX, camY);

        // Screen y grows downward: from a camera at (1, -2), world (2, 0) lies 1 right and 2 up,
        // so 270 + 60 = 330 and 480 - 120 = 360.
        var screen = camera.WorldToScreen(new Vector2(worldX, worldY));
        var back = camera.ScreenToWorld(screen);

        Assert.Equal(screenX, screen.X, 3);
        Assert.Equal(screenY, screen.Y, 3);
        Assert.Equal(worldX, back.X, 4);
        Assert.Equal(worldY, back.Y, 4);
    }

    [Fact]
    public void Main_is_the_first_running_camera_tagged_MainCamera()
    {
        using var host = DrawRecorder.World(out var first);
        var other = new GameObject("Other").AddComponent<Camera>();
        var second = new GameObject("Second") { Tag = "MainCamera" }.AddComponent<Camera>();

        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        // The untagged camera was added before this one and is still passed over.
        Assert.Same(second, Camera.Main);
        second.GameObject.Destroy();
        host.Step();
        Assert.Null(Camera.Main);
        other.GameObject.Tag = "MainCamera";
        Assert.Same(other, Camera.FindMain(host.Engine));
    }
}
