using System.Numerics;
using Platform.Runtime;
using Platform.Tweening;

namespace Threadlock;

/// <summary>A quick swell of an obstacle (blocker, lock, closed circle, full spare hole) that holds a tapped screw; it always ends at its resting scale.</summary>
public sealed class RefusalPulse : Behaviour
{
    public const float Seconds = 0.35f;
    public static readonly Vector2 Swell = new(0.3f, 0.3f);

    public Vector2 restScale = Vector2.One;

    private Tween? _pulse;

    public static void On(GameObject target)
    {
        var pulse = target.GetComponent<RefusalPulse>();
        if (pulse is null)
        {
            pulse = target.AddComponent<RefusalPulse>();
            pulse.restScale = target.Transform.LocalScale;
        }
        pulse.Play();
    }

    public void Play()
    {
        _pulse?.Kill();
        Transform.LocalScale = restScale;
        _pulse = Transform.DoPunchScale(Swell * restScale, Seconds, 6, 0.5f)
            .OnComplete(() => Transform.LocalScale = restScale);
    }
}
