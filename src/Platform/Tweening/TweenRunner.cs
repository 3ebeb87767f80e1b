using Platform.Runtime;

namespace Platform.Tweening;

/// <summary>Advances the engine's tweens once per frame, after routines.</summary>
public sealed class TweenRunner
{
    private readonly Engine _engine;
    private readonly List<Tween> _tweens = new();

    internal TweenRunner(Engine engine) => _engine = engine;

    internal Engine Engine => _engine;
    internal long Frame => _engine.Clock.FrameCount;

    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var t in _tweens) if (t.IsActive) count++;
            return count;
        }
    }

    /// <summary>Kills the tweens of one target (a transform, image, renderer...); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        // completing may run code that adds tweens; only the ones present now are considered
        var count = _tweens.Count;
        for (var i = 0; i < count && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public void KillAll(bool complete = false)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count && i < _tweens.Count; i++) _tweens[i].Kill(complete);
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    internal void Update(float gameDelta, float realDelta)
    {
        var frame = Frame;
        // tweens added during this pass were made this frame and wait for the next anyway
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            try { t.Advance(gameDelta, realDelta, frame); }
            catch (GameCodeException) { t.Kill(); throw; }
            catch (Exception e) { t.Kill(); Report(e, $"tween on '{t.Target}'"); }
        }
        _tweens.RemoveAll(static t => !t.IsActive);
    }

    internal void Report(Exception e, string where) => _engine.ReportException(e, where);
}
