using System.Numerics;

namespace Threadlock;

/// <summary>Turning a point about the origin, with the engine's sign and degree convention.</summary>
public static class Rotation
{
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        var r = degrees * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
