using Platform.Drawing;
using Platform.Runtime;

namespace Platform.UI;

/// <summary>UI particles that burst out and then fly to <see cref="AttractionTarget"/>; each arrival raises <see cref="ParticleArrived"/>.</summary>
public sealed class UIParticles : UIElement
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int Count { get; set; } = 10;
    public float ParticleSize { get; set; } = 64f;
    public float BurstRadius { get; set; } = 200f;
    public float BurstTime { get; set; } = 0.35f;
    public float FlyTime { get; set; } = 0.6f;
    public Transform? AttractionTarget { get; set; }
    public event Action? ParticleArrived;
    public bool IsPlaying => false;

    public void Play() { }

    internal void RaiseArrived() => ParticleArrived?.Invoke();
}
