using System.Numerics;
using Platform.Runtime;

namespace Platform.Drawing;

/// <summary>A one-shot burst of sprites flying out from the object and fading, in world space.</summary>
public sealed class ParticleBurst : Component
{
    public Sprite? Sprite { get; set; }
    public Color[] Colors { get; set; } = [Color.White];
    public int Count { get; set; } = 24;
    public float Lifetime { get; set; } = 0.8f;
    public float MinSpeed { get; set; } = 2f;
    public float MaxSpeed { get; set; } = 5f;
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; }
    public Vector2 Gravity { get; set; } = new(0, -6f);
    /// <summary>Spread around straight up, in degrees; 360 is every direction.</summary>
    public float SpreadDegrees { get; set; } = 360f;
    public string SortingLayerName { get; set; } = "Default";
    public int SortingOrder { get; set; }
    /// <summary>Destroy the object when the burst is over.</summary>
    public bool DestroyWhenDone { get; set; }
    public bool IsPlaying => false;
    public int LiveParticles => 0;

    public void Play() { }
    public void Stop() { }
}
