using Platform.Drawing;
using Platform.Runtime;
using Threadlock.DevTools.Bench;

namespace Threadlock.DevTools.Monkey;

/// <summary>
/// Hosts draw again only once the draw version (<see cref="RenderList.Version"/>) has moved. This records every frame's calls and
/// breaks when a frame that left the version where it was draws anything else than the frame before: a change
/// to something drawn that does not count. The window keeps its calls and records again only what changed
/// (<see cref="KeptDrawing"/>); kept calls that differ from the whole frame's are a change that went unheard.
/// </summary>
internal sealed class SamePictureCheck(Engine engine)
{
    private static readonly CountingSurface Measurer = new();
    private DrawRecording _last = new(Measurer);
    private DrawRecording _now = new(Measurer);
    private readonly KeptDrawing _kept = new(Measurer);
    private long _lastVersion = -1;

    public string? AfterFrame()
    {
        var version = engine.Renderers.Version;
        // first, as in the window, where nothing else draws the frame
        _kept.Update(engine.Renderers);
        _now.Clear();
        engine.Renderers.Draw(_now);
        var breach = version == _lastVersion && !_now.SameAs(_last)
            ? $"the picture changed in scene '{engine.ActiveScene}' while nothing drawn counted as changed"
            : null;
        breach ??= _kept.Calls.SameAs(_now) ? null : $"the kept calls in scene '{engine.ActiveScene}' differ from the frame's own";
        (_last, _now) = (_now, _last);
        _lastVersion = version;
        return breach;
    }
}
