using System.Numerics;

namespace Threadlock.DevTools.Monkey;

/// <summary>One press the monkey made: when, where on the screen, and the screw it aimed at (null for a random point).</summary>
internal readonly record struct MonkeyPress(long Frame, double GameTime, Vector2 Screen, string? Screw)
{
    public override string ToString() =>
        $"f{Frame}@{GameTime:0.000}s ({Screen.X:0.#},{Screen.Y:0.#}){(Screw is null ? "" : " at " + Screw)}";
}
