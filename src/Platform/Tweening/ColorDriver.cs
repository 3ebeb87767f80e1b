/*
 * Blends a colour channel by channel between its two ends; it does not override Rebase, so a
 * delayed colour tween still starts from the colour read when it was made.
 */
using Platform.Drawing;

namespace Platform.Tweening;

internal sealed class ColorDriver(Action<Color> setter, Color from, Color to) : TweenDriver
{
    private Color _from = from;
    private Color _to = to;

    public override void Apply(float progress) => setter(progress == 1f ? _to : new Color(
        Mix(_from.R, _to.R, progress), Mix(_from.G, _to.G, progress),
        Mix(_from.B, _to.B, progress), Mix(_from.A, _to.A, progress)));

    public override void Reverse() => (_from, _to) = (_to, _from);

    // rounded and clamped so overshooting eases stay valid bytes
    private static byte Mix(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + (b - a) * t), 0f, 255f);
}
