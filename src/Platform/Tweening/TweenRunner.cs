using Platform.Runtime;

namespace Platform.Tweening;

/// <summary>Advances the engine's tweens once per frame, after routines.</summary>
public sealed class TweenRunner
{
    private readonly Engine _engine;
    private readonly List<Tween> _tweens = new();

    internal TweenRunner(Engine engine) => _engine = engine;

    public int ActiveCount => _tweens.Count;

    /// <summary>Kills the tweens of one target (a transform, image, renderer...) without completing them.</summary>
    public int Kill(object target, bool complete = false) => 0;

    public void KillAll(bool complete = false) => _tweens.Clear();

    internal void Update(float gameDelta, float realDelta) { }
}
