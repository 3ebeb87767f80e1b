using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;

namespace Platform.UI;

/// <summary>
/// UI particles that burst out and then fly to <see cref="AttractionTarget"/>; each arrival raises <see cref="ParticleArrived"/>.
/// Without a target they fade where they burst and still count as arrived, so counters stay right.
/// Hiding the element drops the particles in flight.
/// </summary>
public sealed class UIParticles : UIElement
{
    private readonly List<UIParticle> _particles = new();

    public UIParticles() => RaycastTarget = false;

    private Sprite? _sprite;
    public Sprite? Sprite { get => _sprite; set => SetDrawn(ref _sprite, value); }
    private Color _color = Color.White;
    public Color Color { get => _color; set => SetDrawn(ref _color, value); }
    public int Count { get; set; } = 10;
    /// <summary>In reference pixels, scaled with the element.</summary>
    private float _particleSize = 64f;
    public float ParticleSize { get => _particleSize; set => SetDrawn(ref _particleSize, value); }
    public float BurstRadius { get; set; } = 200f;
    public float BurstTime { get; set; } = 0.35f;
    public float FlyTime { get; set; } = 0.6f;
    /// <summary>Longest random wait between the burst and the flight.</summary>
    public float FlyStagger { get; set; } = 0.15f;
    /// <summary>A transform in any canvas, or a world object seen through the main camera.</summary>
    public Transform? AttractionTarget { get; set; }
    /// <summary>Run on real time, so particles keep moving while the game is paused.</summary>
    public bool UseRealTime { get; set; }
    public event Action? ParticleArrived;
    public bool IsPlaying => _particles.Count > 0;
    public int LiveParticles => _particles.Count;
    internal IEnumerable<Vector2> ParticlePositions => _particles.Select(p => p.Position);

    /// <summary>Spawns <see cref="Count"/> more particles at the element's position.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        var origin = Transform.Position;
        var scale = MathF.Abs(Transform.LossyScale.X);
        var random = Engine.Random;
        for (var i = 0; i < Count; i++)
        {
            var angle = random.Range(0f, 2f * MathF.PI);
            var distance = BurstRadius * scale * random.Range(0.35f, 1f);
            var (sin, cos) = MathF.SinCos(angle);
            _particles.Add(new UIParticle
            {
                Origin = origin,
                Burst = origin + new Vector2(cos, sin) * distance,
                Position = origin,
                Delay = random.Range(0f, Math.Max(0f, FlyStagger)),
            });
        }
        ChangedDrawing();
    }

    public void Stop()
    {
        _particles.Clear();
        ChangedDrawing();
    }

    internal void Step(float gameDt, float realDt)
    {
        if (_particles.Count == 0) return;
        ChangedDrawing();
        var dt = UseRealTime ? realDt : gameDt;
        var target = AttractionTarget is { GameObject.IsAlive: true } t ? Engine.UI.ReferencePositionOf(t) : (Vector2?)null;
        var arrived = 0;
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            var flight = p.Age - BurstTime - p.Delay;
            if (p.Age < BurstTime)
            {
                var u = p.Age / BurstTime;
                p.Position = Vector2.Lerp(p.Origin, p.Burst, 1f - (1f - u) * (1f - u));
            }
            else if (flight < FlyTime)
            {
                var u = Math.Max(0f, flight) / FlyTime;
                p.Position = target is { } to ? Vector2.Lerp(p.Burst, to, u * u * u) : p.Burst;
            }
            else
            {
                _particles.RemoveAt(i);
                arrived++;
                continue;
            }
            _particles[i] = p;
        }
        for (var i = 0; i < arrived; i++)
        {
            try { ParticleArrived?.Invoke(); }
            catch (Exception e) { Engine.ReportException(e, $"ParticleArrived handler of '{GameObject.Name}'"); }
        }
    }

    internal override void Draw(IDrawSurface surface, UISystem ui)
    {
        var size = new Vector2(ParticleSize * MathF.Abs(Transform.LossyScale.X) * ui.Scale);
        var fades = AttractionTarget is null;
        foreach (var p in _particles)
        {
            var tint = Color;
            if (fades)
            {
                var flight = FlyTime > 0f ? Math.Clamp((p.Age - BurstTime - p.Delay) / FlyTime, 0f, 1f) : 1f;
                tint = tint.WithAlpha(tint.A / 255f * (1f - flight));
            }
            var center = ui.ReferenceToScreen(p.Position);
            if (Sprite is null) surface.DrawRectangle(center, size, 0f, tint);
            else surface.DrawSprite(Sprite, center, size, 0f, tint, Vector2.Zero, Vector2.One);
        }
    }

    internal override void RunEnabled() => Engine.UI.AddParticles(this);

    internal override void RunDisabled()
    {
        _particles.Clear();
        Engine.UI.RemoveParticles(this);
    }
}
