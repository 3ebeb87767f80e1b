/*
 * Turns linear progress into eased progress, one stateless formula per curve. Tween calls Evaluate
 * only strictly between 0 and 1 and supplies the exact ends itself. The back and elastic curves
 * leave 0..1 on the way, so drivers must cope with such values.
 */
namespace Platform.Tweening;

/// <summary>The easing curves (Penner's), mapping progress 0..1 to eased progress.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    /// <summary>
    /// Unset recurses once into DefaultEase, which must therefore never be Unset itself.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Unset => Evaluate(Tween.DefaultEase, t),
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f,
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - Cube(1f - t),
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f,
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
        Ease.OutBack => 1f + (BackOvershoot + 1f) * Cube(t - 1f) + BackOvershoot * Square(t - 1f),
        Ease.InOutBack => InOutBack(t),
        Ease.OutBounce => OutBounce(t),
        Ease.OutElastic => OutElastic(t),
        _ => t,
    };

    private static float Square(float x) => x * x;
    private static float Cube(float x) => x * x * x;

    private static float InOutBack(float t)
    {
        const float c = BackOvershoot * 1.525f;
        return t < 0.5f
            ? Square(2f * t) * ((c + 1f) * 2f * t - c) / 2f
            : (Square(2f * t - 2f) * ((c + 1f) * (2f * t - 2f) + c) + 2f) / 2f;
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        // Each later branch shifts t to its parabola's lowest point, and neighbours meet at 1: at
        // t = 2/2.75 the second gives 0.25 + 0.75.
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float OutElastic(float t)
    {
        if (t <= 0f) return 0f;
        // The formula alone would end near 1.0005, so the end is returned outright.
        if (t >= 1f) return 1f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
    }
}
