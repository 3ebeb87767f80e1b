/*
 * Checks that the renderer list's Version moves when the picture changes and rests when it does
 * not, and that KeptDrawing, recording again only what a change reaches, ends with the calls of a
 * full recording. The constructor builds one scene: a sprite under a parent, a line, and a canvas
 * with an image and a text. Both theories take a baseline, hand a change's name to Apply, step the
 * host and compare. A name must be spelled the same in the data and in Apply, which does nothing
 * for one it does not know.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Hosting;
using Platform.Runtime;
using Platform.Tests.UI;
using Platform.UI;

namespace Platform.Tests.Drawing;

public sealed class DrawVersionTests : IDisposable
{
    /// <summary>
    /// Set up by the field initializer, which runs before the constructor body, so the engine
    /// exists when the first GameObject is made. xUnit builds a new instance for each case, so
    /// changes do not add up.
    /// </summary>
    private readonly HeadlessHost _host = DrawRecorder.World(out _);
    private readonly SpriteRenderer _sprite;
    private readonly LineRenderer _line;
    private readonly UIImage _image;
    private readonly UIText _text;

    public DrawVersionTests()
    {
        // The parent lets "parent moved" shift the sprite without its own transform being set.
        var holder = new GameObject("holder");
        _sprite = new GameObject("sprite", holder.Transform).AddComponent<SpriteRenderer>();
        _sprite.Sprite = DrawRecorder.Square("a");
        _line = new GameObject("line").AddComponent<LineRenderer>();
        _line.SetPositions([Vector2.Zero, Vector2.One]);
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        _image = UITestScene.Image("image", canvas.Transform, Vector2.Zero, new Vector2(100, 50), UITestScene.Sprite("i"));
        _text = UITestScene.Node("text", canvas.Transform).AddComponent<UIText>();
        _text.Text = "one";
    }

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> Changes() =>
    [
        "parent moved", "sprite tinted", "sorting order", "object hidden", "renderer off",
        "line point", "image filled", "text", "camera zoomed", "child reordered", "camera moved", "image moved",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_to_what_is_drawn_moves_the_version_and_a_quiet_frame_or_a_same_value_set_does_not(string change)
    {
        // Lets the changes made by the constructor settle before the version is read.
        _host.Step();
        var before = Record();
        var version = _host.Engine.Renderers.Version;
        _host.Step();
        _sprite.Color = _sprite.Color;
        _sprite.Transform.Position = _sprite.Transform.Position;
        _text.Text = "one";
        // A new array with equal points: the comparison has to go by content, not by reference.
        _line.SetPositions([Vector2.Zero, Vector2.One]);
        Assert.Equal(version, _host.Engine.Renderers.Version);

        Apply(change);
        _host.Step();

        Assert.NotEqual(version, _host.Engine.Renderers.Version);
        // Shows that the change really alters the drawn calls, so the version did not move for
        // nothing.
        Assert.False(before.SameAs(Record()));
    }

    // change -> whether only what it reaches is recorded again: a renderer, or the canvas of a UI element, for
    // its own setting or pose; the order, what shows and the camera record everything
    public static TheoryData<string, bool> KeptChanges() => new()
    {
        { "parent moved", true }, { "sprite tinted", true }, { "line point", true }, { "image filled", true }, { "text", true },
        { "image moved", true }, { "sorting order", false }, { "object hidden", false }, { "renderer off", false },
        { "camera zoomed", false }, { "child reordered", false }, { "camera moved", false },
    };

    [Theory]
    [MemberData(nameof(KeptChanges))]
    public void Kept_calls_record_again_what_a_change_reaches_and_end_as_a_whole_recording_would(string change, bool alone)
    {
        var kept = new KeptDrawing(new DrawRecorder());
        _host.Step();
        // The first update records the whole scene; the one after Apply is then measured against
        // it.
        kept.Update(_host.Engine.Renderers);
        var before = Record();

        Apply(change);
        _host.Step();
        var changed = kept.Update(_host.Engine.Renderers);

        var whole = Record();
        Assert.True(kept.Calls.SameAs(whole));
        // The area reported by the update must equal what comparing two full recordings gives.
        Assert.Equal(whole.ChangedSince(before), changed);
        Assert.False(kept.Same);
        // Image and text changes count as one item because their canvas is recorded as a whole. A
        // case marked false may give any count but 1.
        Assert.Equal(alone, kept.ItemsRecorded == 1);
        // With nothing changed since the last update, the changed area is the empty default
        // rectangle.
        Assert.Equal(default, kept.Update(_host.Engine.Renderers));
        Assert.True(kept.Same);
    }

    private void Apply(string change)
    {
        switch (change)
        {
            case "parent moved": _sprite.Transform.Parent!.Position = new Vector2(1, 0); break;
            case "sprite tinted": _sprite.Color = Color.FromHex(0x112233); break;
            case "sorting order": _line.SortingOrder = -1; break;
            case "object hidden": _sprite.GameObject.SetActive(false); break;
            case "renderer off": _line.Enabled = false; break;
            case "line point": _line.SetPosition(1, new Vector2(2, 0)); break;
            case "image filled": _image.FillAmount = 0.5f; break;
            case "text": _text.Text = "two"; break;
            case "camera zoomed": Camera.FindMain(_host.Engine)!.OrthographicSize = 4f; break;
            // The text was added to the canvas after the image, so index 0 swaps the two.
            case "child reordered": _text.Transform.SetSiblingIndex(0); break;
            case "camera moved": Camera.FindMain(_host.Engine)!.Transform.Position = new Vector2(0.5f, 0); break;
            case "image moved": _image.Transform.Position += new Vector2(10, 0); break;
        }
    }

    private DrawRecording Record()
    {
        // A new recording each time, so that an earlier one stays as it was for the comparison.
        var recording = new DrawRecording(new DrawRecorder());
        _host.Engine.Renderers.Draw(recording);
        return recording;
    }
}
