using Platform.Runtime;
using Platform.Tweening;

namespace Threadlock;

/// <summary>
/// The hammer's swing on its way to a plate: the arm (turning about the hand) winds back after the flight and
/// comes down at the strike, 0.55 s after the press, then turns back as the hammer flies home.
/// </summary>
public class HammerSwing : Behaviour
{
    public Transform arm = null!;
    public float flightAngle = 55f;
    public float windUpAngle = 15f;
    public float strikeAngle = 90f;

    public void Strike()
    {
        Engine.Tweens.Kill(arm);
        arm.LocalRotation = flightAngle;
        arm.DoLocalRotate(windUpAngle, 0.25f).SetDelay(0.2f);
        arm.DoLocalRotate(strikeAngle, 0.1f).SetDelay(0.45f).SetEase(Ease.InQuad);
        arm.DoLocalRotate(flightAngle, 0.2f).SetDelay(1f);
    }
}
