using System.Numerics;

namespace Platform.Input;

/// <summary>One press or release of the primary pointer, where it happened (screen pixels, y down).</summary>
public readonly record struct PointerEvent(bool Down, Vector2 Position);
