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
