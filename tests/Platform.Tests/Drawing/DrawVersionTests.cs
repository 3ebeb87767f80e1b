using System.Numerics;
using Platform.Drawing;
using Platform.Hosting;
using Platform.Runtime;
using Platform.Tests.UI;
using Platform.UI;

namespace Platform.Tests.Drawing;

public sealed class DrawVersionTests : IDisposable
{
    private readonly HeadlessHost _host = DrawRecorder.World(out _);
    private readonly SpriteRenderer _sprite;
    private readonly LineRenderer _line;
    private readonly UIImage _image;
    private readonly UIText _text;

    public DrawVersionTests()
    {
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
        _host.Step();
        var before = Record();
        var version = _host.Engine.Renderers.Version;
        _host.Step();
        _sprite.Color = _sprite.Color;
        _sprite.Transform.Position = _sprite.Transform.Position;
        _text.Text = "one";
        _line.SetPositions([Vector2.Zero, Vector2.One]);
        Assert.Equal(version, _host.Engine.Renderers.Version);

        Apply(change);
        _host.Step();

        Assert.NotEqual(version, _host.Engine.Renderers.Version);
        Assert.False(before.SameAs(Record()));
    }

    // change -> items recorded again (3 is all of them) and the part it marks: what a compare of the frames finds,
    // the calls of the one item that moved in the order or changed in a canvas, or the whole view. A renderer's own
    // setting, pose or parent patches it; an item added, removed or moved, or a UI element hidden, splices the kept
    // calls of the rest; a moved camera records the renderers and keeps the canvas; a zoom or a reorder records all.
    public static TheoryData<string, int, string> KeptChanges() => new()
    {
        { "parent moved", 1, "compare" }, { "sprite tinted", 1, "compare" }, { "line point", 1, "compare" },
        { "image filled", 1, "compare" }, { "text", 1, "compare" }, { "image moved", 1, "compare" },
        { "sprite reparented", 1, "compare" }, { "line longer", 1, "compare" }, { "sprite added", 1, "compare" },
        { "object hidden", 0, "compare" }, { "renderer off", 0, "compare" }, { "sorting order", 1, "line" },
        { "image hidden", 1, "canvas" }, { "camera moved", 2, "view" }, { "camera zoomed", 3, "compare" },
        { "child reordered", 3, "compare" },
    };

    [Theory]
    [MemberData(nameof(KeptChanges))]
    public void Kept_calls_record_again_what_a_change_reaches_and_end_as_a_whole_recording_would(string change, int recorded, string part)
    {
        var kept = new KeptDrawing(new DrawRecorder());
        _host.Step();
        kept.Update(_host.Engine.Renderers);
        var before = Record();
        var itemBefore = RecordItem(part);

        Apply(change);
        _host.Step();
        var changed = kept.Update(_host.Engine.Renderers);

        var whole = Record();
        Assert.True(kept.Calls.SameAs(whole));
        var expected = part switch
        {
            "compare" => whole.ChangedSince(before),
            "view" => new PixelRect(0, 0, whole.Width, whole.Height),
            _ => RecordItem(part).ChangedSince(new DrawRecording(new DrawRecorder())).Union(itemBefore.ChangedSince(new DrawRecording(new DrawRecorder()))),
        };
        Assert.Equal(expected, changed);
        Assert.False(kept.Same);
        Assert.Equal(recorded, kept.ItemsRecorded);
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
            case "child reordered": _text.Transform.SetSiblingIndex(0); break;
            case "camera moved": Camera.FindMain(_host.Engine)!.Transform.Position = new Vector2(0.5f, 0); break;
            case "image moved": _image.Transform.Position += new Vector2(10, 0); break;
            case "sprite reparented":
                var other = new GameObject("other");
                other.Transform.Position = new Vector2(2, 0);
                _sprite.Transform.SetParent(other.Transform, keepWorld: false);
                break;
            case "line longer": _line.SetPositions([Vector2.Zero, Vector2.One, new Vector2(2, 0)]); break;
            case "sprite added": new GameObject("added").AddComponent<SpriteRenderer>().Sprite = DrawRecorder.Square("b"); break;
            case "image hidden": _image.GameObject.SetActive(false); break;
        }
    }

    // the calls of the item a part names, alone
    private DrawRecording RecordItem(string part)
    {
        var recording = new DrawRecording(new DrawRecorder());
        IRenderable? item = part switch { "line" => _line, "canvas" => _image.Canvas!.Renderable, _ => null };
        if (item is { IsVisible: true }) item.Draw(recording, Camera.FindMain(_host.Engine)!);
        return recording;
    }

    private DrawRecording Record()
    {
        var recording = new DrawRecording(new DrawRecorder());
        _host.Engine.Renderers.Draw(recording);
        return recording;
    }
}
