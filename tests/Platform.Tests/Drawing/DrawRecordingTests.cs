using System.Numerics;
using Platform.Drawing;

namespace Platform.Tests.Drawing;

public class DrawRecordingTests
{
    private static readonly Sprite Dot = DrawRecorder.Square("dot", 4);
    private static readonly Sprite Other = DrawRecorder.Square("other", 4);

    private static DrawRecording Frame(Sprite? sprite = null, float pointY = 5f, string text = "Level 1", bool extra = false)
    {
        var frame = new DrawRecording(new DrawRecorder());
        frame.DrawSprite(sprite ?? Dot, new Vector2(10, 20), new Vector2(4, 4), 15f, Color.White, Vector2.Zero, Vector2.One);
        frame.DrawLineStrip([new Vector2(0, 0), new Vector2(5, pointY), new Vector2(9, 1)], 2f, Color.Black);
        frame.DrawText(text, new Vector2(3, 3), 20f, Color.White);
        if (extra) frame.DrawRectangle(Vector2.One, Vector2.One, 0f, Color.Black);
        return frame;
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("another sprite", false)]
    [InlineData("a moved point", false)]
    [InlineData("another text", false)]
    [InlineData("one call more", false)]
    public void Two_frames_are_the_same_only_when_every_call_and_argument_is(string change, bool same)
    {
        var b = change switch
        {
            "another sprite" => Frame(sprite: Other),
            "a moved point" => Frame(pointY: 5.001f),
            "another text" => Frame(text: "Level 2"),
            "one call more" => Frame(extra: true),
            _ => Frame(),
        };

        Assert.Equal(same, Frame().SameAs(b));
        Assert.Equal(same, b.SameAs(Frame()));
    }

    // a 20x10 rectangle, a 40x20 sprite, a strip 4 wide and a text; the recorder measures "Hi" at 20 px as 20x20
    private static DrawRecording Scene(string change = "")
    {
        var frame = new DrawRecording(new DrawRecorder());
        if (change == "a strip first") frame.DrawLineStrip([new Vector2(0, 0), new Vector2(4, 4)], 2f, Color.Black);
        if (change != "no rectangle") frame.DrawRectangle(new Vector2(100, 100), new Vector2(20, 10), 0f, Color.Black);
        frame.DrawSprite(Dot, new Vector2(change == "sprite moved" ? 210 : 200, 300), new Vector2(40, 20), change == "sprite turned" ? 90f : 0f,
            Color.White, Vector2.Zero, Vector2.One);
        frame.DrawLineStrip([new Vector2(10, 500), new Vector2(50, change == "strip bent" ? 530 : 520)], 4f, Color.Black);
        frame.DrawText(change == "longer text" ? "Hello" : "Hi", new Vector2(300, 600), 20f, Color.White);
        if (change == "panel on top") frame.DrawRectangle(new Vector2(270, 480), new Vector2(540, 960), 0f, Color.Black);
        return frame;
    }

    [Theory]
    // change -> the view pixels marked changed (x, y, width, height): what the differing calls cover before and after, plus a pixel
    [InlineData("", 0, 0, 0, 0)]
    [InlineData("sprite moved", 179, 289, 52, 22)]
    [InlineData("sprite turned", 179, 279, 42, 42)]
    [InlineData("strip bent", 7, 497, 46, 36)]
    [InlineData("longer text", 293, 593, 64, 34)]   // glyphs may reach a quarter of the size past the measured box
    [InlineData("no rectangle", 89, 94, 22, 12)]    // the calls after it match, though they moved up one
    [InlineData("a strip first", 0, 0, 6, 6)]       // so does the later strip, its points stored further on; cut to the view
    [InlineData("panel on top", 0, 0, 540, 960)]
    public void A_frame_marks_changed_what_its_differing_calls_cover_in_either_frame(string change, int x, int y, int width, int height)
    {
        Assert.Equal(new PixelRect(x, y, width, height), Scene(change).ChangedSince(Scene()));
        Assert.Equal(new PixelRect(x, y, width, height), Scene().ChangedSince(Scene(change)));
    }

    [Fact]
    public void A_replay_of_a_part_makes_only_the_calls_that_reach_it()
    {
        var target = new DrawRecorder();

        Scene().ReplayOn(target, new PixelRect(215, 305, 20, 20)); // the sprite's corner and the empty view beside it

        Assert.Single(target.Sprites);
        Assert.Empty(target.Rectangles);
        Assert.Empty(target.Lines);
    }

    [Fact]
    public void A_replay_makes_the_recorded_calls_in_order_on_the_target_and_a_cleared_recording_makes_none()
    {
        var target = new DrawRecorder();
        var frame = Frame();

        frame.ReplayOn(target);
        frame.Clear();
        frame.ReplayOn(target);

        Assert.Equal([new DrawRecorder.SpriteCall("dot", new Vector2(10, 20), new Vector2(4, 4), 15f, Color.White, Vector2.Zero, Vector2.One)], target.Sprites);
        Assert.Equal([new Vector2(0, 0), new Vector2(5, 5), new Vector2(9, 1)], Assert.Single(target.Lines).Points);
    }
}
