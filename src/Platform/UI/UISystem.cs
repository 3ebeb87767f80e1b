using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;

namespace Platform.UI;

/// <summary>
/// The engine's UI: the mapping between the reference space the game lays its UI out in and the screen, ray casts at
/// screen points, pointer dispatch to buttons and the UI particles' simulation.
/// </summary>
public sealed class UISystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UIParticles> _particles = new();
    private readonly List<UIParticles> _particleScratch = new();
    private UIButton? _pressed;

    internal UISystem(Engine engine, Vector2 referenceSize)
    {
        if (!(referenceSize.X > 0 && referenceSize.Y > 0))
            throw new ArgumentOutOfRangeException(nameof(referenceSize), $"The UI reference size must be positive, got {referenceSize.X}x{referenceSize.Y}.");
        _engine = engine;
        ReferenceSize = referenceSize;
    }

    /// <summary>Width and height of the reference space canvases lay out in.</summary>
    public Vector2 ReferenceSize { get; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Screen pixels per reference pixel: the reference rectangle fitted inside the screen.</summary>
    public float Scale => Math.Min(_engine.Screen.Width / ReferenceSize.X, _engine.Screen.Height / ReferenceSize.Y);

    /// <summary>Maps a reference-space point (origin at the centre, y up) to screen pixels (y down).</summary>
    public Vector2 ReferenceToScreen(Vector2 reference)
    {
        var s = Scale;
        return new Vector2(_engine.Screen.Width / 2f + reference.X * s, _engine.Screen.Height / 2f - reference.Y * s);
    }

    public Vector2 ScreenToReference(Vector2 screen)
    {
        var s = Scale;
        return new Vector2((screen.X - _engine.Screen.Width / 2f) / s, -(screen.Y - _engine.Screen.Height / 2f) / s);
    }

    /// <summary>A world point seen through the camera (the main one by default), in reference space.</summary>
    public Vector2 WorldToReference(Vector2 world, Camera? camera = null)
    {
        camera ??= Camera.FindMain(_engine);
        return camera is null ? world : ScreenToReference(camera.WorldToScreen(world));
    }

    /// <summary>Where a transform sits in reference space: its own position under a canvas, else through the camera.</summary>
    public Vector2 ReferencePositionOf(Transform t) =>
        t.GameObject.GetComponentInParent<Canvas>() is not null ? t.Position : WorldToReference(t.Position);

    /// <summary>UI objects under a screen point, top-most first.</summary>
    public List<GameObject> RaycastAll(Vector2 screen)
    {
        var hits = new List<GameObject>();
        foreach (var element in RaycastElements(screen))
            if (!hits.Contains(element.GameObject)) hits.Add(element.GameObject);
        return hits;
    }

    /// <summary>Ray-cast targets under a screen point, top-most first.</summary>
    public List<UIElement> RaycastElements(Vector2 screen)
    {
        var hits = new List<UIElement>();
        foreach (var canvas in CanvasesTopFirst())
        {
            var elements = canvas.ElementsInDrawOrder();
            for (var i = elements.Count - 1; i >= 0; i--)
                if (elements[i].RaycastTarget && elements[i].ContainsScreenPoint(screen)) hits.Add(elements[i]);
        }
        return hits;
    }

    private List<Canvas> CanvasesTopFirst()
    {
        var ordered = new List<(Canvas canvas, int index)>();
        for (var i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsActiveAndEnabled) ordered.Add((_canvases[i], i));
        // the latest canvas wins ties, as it draws last
        ordered.Sort((a, b) =>
        {
            var c = b.canvas.SortingLayerIndex.CompareTo(a.canvas.SortingLayerIndex);
            if (c == 0) c = b.canvas.SortingOrder.CompareTo(a.canvas.SortingOrder);
            return c != 0 ? c : b.index.CompareTo(a.index);
        });
        return ordered.ConvertAll(o => o.canvas);
    }

    /// <summary>The button a press at this point would reach: the top-most hit's own or nearest ancestor's.</summary>
    public UIButton? ButtonAt(Vector2 screen)
    {
        var hits = RaycastElements(screen);
        return hits.Count == 0 ? null : hits[0].GameObject.GetComponentInParent<UIButton>();
    }

    /// <summary>The button under a live pointer this frame, if any (only while <see cref="Platform.Input.InputState.Hovering"/>).</summary>
    public UIButton? HoveredButton { get; private set; }

    // A click needs the press and the release on the same button; a blocking target above it swallows both.
    internal void DispatchPointer()
    {
        var input = _engine.Input;
        HoveredButton = input.Hovering ? ButtonAt(input.PointerPosition) : null;
        if (HoveredButton is { CanClick: true }) input.WantsPointingCursor = true;
        if (input.PointerPressed) _pressed = ButtonAt(input.PointerPosition);
        if (!input.PointerReleased) return;
        var pressed = _pressed;
        _pressed = null;
        if (pressed is null || ButtonAt(input.PointerPosition) != pressed) return;
        if (pressed.CanClick) pressed.Click();
        else pressed.RefusedClick();
    }

    internal void Update(float gameDt, float realDt)
    {
        if (_particles.Count == 0) return;
        // a system may start or stop others while it steps: step the ones there at the start
        _particleScratch.AddRange(_particles);
        foreach (var p in _particleScratch)
            if (p.IsActiveAndEnabled) p.Step(gameDt, realDt);
        _particleScratch.Clear();
    }

    internal void AddCanvas(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);
    internal void AddParticles(UIParticles p) { if (!_particles.Contains(p)) _particles.Add(p); }
    internal void RemoveParticles(UIParticles p) => _particles.Remove(p);
}
