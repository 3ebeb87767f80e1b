using System.Numerics;
using Platform.Runtime;

namespace Platform.Drawing;

/// <summary>
/// A one-shot burst of sprites flying out from the object and fading, in world space. Particles
/// move in game time, each frame after tweens; directions, speeds and colours come from the
/// engine's seeded random source, so a replay with the same seed looks the same.
/// </summary>
public sealed class ParticleBurst : Renderer
{
    private Particle[] _particles = [];
    private int _live;
    private bool _playing;

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Spin;
        public Color Color;
    }

    public Sprite? Sprite { get; set; }
    public Color[] Colors { get; set; } = [Color.White];
    public int Count { get; set; } = 24;
    public float Lifetime { get; set; } = 0.8f;
    public float MinSpeed { get; set; } = 2f;
    public float MaxSpeed { get; set; } = 5f;
    /// <summary>World size of a particle at birth; it runs linearly to <see cref="EndSize"/> at death.</summary>
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; }
    public Vector2 Gravity { get; set; } = new(0, -6f);
    /// <summary>Spread around straight up, in degrees; 360 is every direction.</summary>
    public float SpreadDegrees { get; set; } = 360f;
    /// <summary>Fade the alpha to zero over each particle's life.</summary>
    public bool Fade { get; set; } = true;
    /// <summary>Destroy the object when the burst is over.</summary>
    public bool DestroyWhenDone { get; set; }

    public bool IsPlaying => _playing;
    public int LiveParticles => _live;
    public override bool IsVisible => _live > 0 && IsActiveAndEnabled;

    /// <summary>Spawns <see cref="Count"/> particles at the object's position, replacing any still flying.</summary>
    public void Play()
    {
        var random = Engine.Random;
        var origin = Transform.Position;
        if (_particles.Length < Count) _particles = new Particle[Count];
        _live = Math.Max(0, Count);
        for (var i = 0; i < _live; i++)
        {
            var angle = (90f + random.Range(-SpreadDegrees / 2f, SpreadDegrees / 2f)) * MathF.PI / 180f;
            var speed = random.Range(MinSpeed, MaxSpeed);
            _particles[i] = new Particle
            {
                Position = origin,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Spin = random.Range(-360f, 360f),
                Color = Colors.Length == 0 ? Color.White : Colors[random.Range(0, Colors.Length)],
            };
        }
        _playing = _live > 0;
        ChangedDrawing();
    }

    public void Stop()
    {
        _live = 0;
        _playing = false;
        ChangedDrawing();
    }

    internal void Simulate(float dt)
    {
        if (!_playing) return;
        ChangedDrawing();
        var gravity = Gravity;
        for (var i = 0; i < _live; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= Lifetime)
            {
                _particles[i--] = _particles[--_live];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (_live > 0) return;
        _playing = false;
        if (DestroyWhenDone) GameObject.Destroy();
    }

    public override void Draw(IDrawSurface surface, Camera camera)
    {
        var ppu = camera.PixelsPerUnit;
        for (var i = 0; i < _live; i++)
        {
            var p = _particles[i];
            var t = Lifetime > 0 ? Math.Clamp(p.Age / Lifetime, 0f, 1f) : 1f;
            var size = (StartSize + (EndSize - StartSize) * t) * ppu;
            if (size <= 0) continue;
            var color = Fade ? p.Color.WithAlpha(p.Color.A / 255f * (1f - t)) : p.Color;
            var centre = camera.WorldToScreen(p.Position);
            var extent = Sprite is { } s ? new Vector2(size * s.Width / Math.Max(s.Width, s.Height), size * s.Height / Math.Max(s.Width, s.Height)) : new Vector2(size);
            if (Sprite is not null) surface.DrawSprite(Sprite, centre, extent, p.Spin * t, color, Vector2.Zero, Vector2.One);
            else surface.DrawRectangle(centre, extent, p.Spin * t, color);
        }
    }

    internal override void RunEnabled()
    {
        base.RunEnabled();
        Engine.Renderers.AddBurst(this);
    }

    internal override void RunDisabled()
    {
        base.RunDisabled();
        Engine.Renderers.RemoveBurst(this);
    }
}
