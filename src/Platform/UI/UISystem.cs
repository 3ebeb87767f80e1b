using System.Numerics;
using Platform.Runtime;

namespace Platform.UI;

/// <summary>The engine's UI: ray casts at screen points and pointer dispatch to buttons.</summary>
public sealed class UISystem
{
    private readonly Engine _engine;

    internal UISystem(Engine engine) => _engine = engine;

    /// <summary>UI objects under a screen point, top-most first.</summary>
    public List<GameObject> RaycastAll(Vector2 screen) => new();

    /// <summary>Maps a reference-space point of a canvas to screen pixels.</summary>
    public Vector2 ReferenceToScreen(Vector2 reference) => reference;
    public Vector2 ScreenToReference(Vector2 screen) => screen;

    internal void DispatchPointer() { }
}
