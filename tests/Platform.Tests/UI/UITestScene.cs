/*
 * Runs one headless host with the portrait view's options and hangs UI objects on it for tests. A
 * test makes a canvas, builds nodes and images under its transform, then either taps, which steps
 * the host by a frame, or draws the canvas straight into a recording surface with no step.
 * Disposing the scene disposes the host.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Hosting;
using Platform.Physics;
using Platform.Runtime;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>A headless host plus small builders for canvases and elements on the UI layer.</summary>
internal sealed class UITestScene : IDisposable
{
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;

    public UITestScene(bool rethrow = true) => Host = HeadlessHost.Create(PortraitView.Options with { RethrowExceptions = rethrow });

    public Canvas Canvas(string name = "canvas", int order = 0, string layer = "UI")
    {
        var canvas = new GameObject(name) { Layer = Layers.UI }.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        canvas.SortingLayerName = layer;
        return canvas;
    }

    public static GameObject Node(string name, Transform parent, Vector2 position = default) =>
        new(name, parent) { Layer = Layers.UI, Transform = { LocalPosition = position } };

    public static UIImage Image(string name, Transform parent, Vector2 position, Vector2 size, Sprite? sprite = null)
    {
        var image = Node(name, parent, position).AddComponent<UIImage>();
        image.Size = size;
        image.Sprite = sprite;
        return image;
    }

    public static Sprite Sprite(string name) => new(name, 2, 1, [Color.White, Color.White]);

    /// <summary>A tap at a reference-space point, run through one frame.</summary>
    public void Tap(Vector2 reference)
    {
        // The press takes screen coordinates, so the reference point is converted first; the step
        // then runs the frame that sees it.
        Host.PressScreen(Engine.UI.ReferenceToScreen(reference));
        Host.Step();
    }

    /// <summary>
    /// The second argument is passed as null, so this suits only canvases whose drawing does not
    /// read it.
    /// </summary>
    public void Draw(Canvas canvas, RecordingSurface surface) => canvas.Renderable.Draw(surface, null!);

    public void Dispose() => Host.Dispose();
}
