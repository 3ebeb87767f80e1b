/*
 * Turns the network's state into UI objects by polling. Create builds the object with three
 * stacked canvases; from then on Update ticks the network, syncs a view for each created banner or
 * MREC unit, and drives the full-screen ad and the debugger while they are open. A view is cached
 * with the look it was built from and replaced only when that look differs. Clicks on a creative
 * go back to the network, whose effects show up at a later sync.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;
using Platform.UI;

namespace Platform.Services.Mediation.Desktop;

/// <summary>
/// What the desktop network draws over the game: banner and MREC views at their anchors, the
/// full-screen ad and the debugger. It lives on its own object that survives scene loads and drives
/// the network once a frame.
/// </summary>
internal sealed class MediationScreen : Behaviour
{
    /// <summary>Density-independent pixels across a phone held upright.</summary>
    private const float ScreenWidthDp = 360f;
    private static readonly Color PanelInk = Color.FromHex(0x141A2E);

    /// <summary>
    /// The look stored beside a view is the one it was built from; SyncView compares it with the
    /// unit's current look to decide on a rebuild.
    /// </summary>
    private readonly Dictionary<DesktopAdUnit, (GameObject view, ViewLook look)> _views = new();
    private DesktopMediation _network = null!;
    private Transform _viewLayer = null!;
    private Transform _fullScreenLayer = null!;
    private Transform _debuggerLayer = null!;
    /// <summary>
    /// Null while no ad is open. The callback given to the ad clears it, which also stops Update
    /// from driving it.
    /// </summary>
    private FullScreenAd? _fullScreen;
    private DebuggerPanel? _debugger;

    public bool DebuggerOpen => _debugger is not null;

    /// <summary>
    /// The only place that fills the network and layer fields, so a component added in another way
    /// would fail in its first Update. The rising canvas orders put full-screen ads over banner and
    /// MREC views, and the debugger over both.
    /// </summary>
    public static MediationScreen Create(Engine engine, DesktopMediation network)
    {
        var root = new GameObject(engine, "Ad Mediation");
        root.DontDestroyOnLoad();
        var screen = root.AddComponent<MediationScreen>();
        screen._network = network;
        screen._viewLayer = OverlayKit.Canvas("Ad Views", root.Transform, 1000).Transform;
        screen._fullScreenLayer = OverlayKit.Canvas("Full-Screen Ad", root.Transform, 1001).Transform;
        screen._debuggerLayer = OverlayKit.Canvas("Mediation Debugger", root.Transform, 1002).Transform;
        return screen;
    }

    private Vector2 ScreenSize => Engine.UI.ReferenceSize;
    /// <summary>
    /// Reference units per density-independent pixel: a reference width of 1080 gives 3, so a 50 dp
    /// banner is 150 units high.
    /// </summary>
    private float Dp => ScreenSize.X / ScreenWidthDp;

    protected internal override void Update()
    {
        // The network advances first, so the views, the ad and the debugger below draw this
        // frame's state and not the last one's.
        _network.Tick();
        foreach (var unit in _network.Units)
            if (!unit.Format.IsFullScreen() && unit.Created) SyncView(unit);
        _fullScreen?.Update(_network.Now);
        _debugger?.Refresh(_network);
    }

    public void OpenFullScreen(DesktopAdUnit unit)
    {
        // An ad that is still open is torn down before its replacement is built, so two never
        // share the layer.
        _fullScreen?.Destroy();
        _fullScreen = new FullScreenAd(_network, unit, _fullScreenLayer, ScreenSize, _network.Now, () => _fullScreen = null);
    }

    public void OpenDebugger()
    {
        // A second request while the panel is open is ignored, without a log line.
        if (_debugger is not null) return;
        Engine.Log.Info("Mediation: debugger opened.");
        _debugger = new DebuggerPanel(_debuggerLayer, ScreenSize, () => _debugger = null);
        // Fills the panel at once instead of leaving it until the next Update.
        _debugger.Refresh(_network);
    }

    // what a view shows; a view is rebuilt when this changes, otherwise only shown or hidden
    private readonly record struct ViewLook(bool Ready, int Creative, AdPosition Position, float? Width, Color Background, int Impressions);

    private void SyncView(DesktopAdUnit unit)
    {
        // Visible is left out on purpose of the look, since showing and hiding needs no rebuild.
        // The impression count is in it, so a new impression rebuilds the view even when the
        // creative index repeats.
        var look = new ViewLook(unit.State == AdUnitState.Ready, unit.Creative, unit.Position, unit.Width, unit.Background, unit.Impressions);
        if (!_views.TryGetValue(unit, out var entry) || entry.look != look)
        {
            // On a unit's first sync the failed lookup leaves a default entry whose view is null,
            // so there is nothing to remove.
            if (entry.view is not null)
            {
                entry.view.SetActive(false);
                entry.view.Destroy();
            }
            entry = (BuildView(unit), look);
            _views[unit] = entry;
        }
        entry.view.SetActive(unit.Visible);
    }

    private GameObject BuildView(DesktopAdUnit unit)
    {
        var isBanner = unit.Format == AdFormat.Banner;
        var creativeSize = (isBanner ? new Vector2(320, 50) : new Vector2(300, 250)) * Dp;
        // A banner's width is given in dp; null means the full 360, and the result is capped at
        // the screen.
        var width = isBanner ? Math.Min(ScreenSize.X, (unit.Width ?? ScreenWidthDp) * Dp) : creativeSize.X;
        // The background is never narrower than the creative: at 3 units per dp, a requested width
        // of 200 gives 600 and is raised to 960.
        var size = new Vector2(Math.Max(width, creativeSize.X), creativeSize.Y);
        var view = OverlayKit.Node(unit.Format.Label() + " " + Redact.Id(unit.Id), _viewLayer, OverlayKit.Anchor(unit.Position, size, ScreenSize));
        OverlayKit.Rect("Background", view.Transform, Vector2.Zero, size, unit.Background);
        // Until an ad is ready the view is just its coloured background; the change to Ready
        // alters the look and brings a rebuild with the creative.
        if (unit.State != AdUnitState.Ready || unit.Info is null) return view;

        var promo = _network.Content.Get(unit.Creative);
        // The sprite is painted at half the creative's size and stretched over it: a 900 by 750
        // MREC uses a 450 by 375 picture.
        var card = OverlayKit.Rect("Creative", view.Transform, Vector2.Zero, creativeSize, Color.White,
            _network.Content.Card(unit.Creative, (int)(creativeSize.X / 2), (int)(creativeSize.Y / 2)));
        // The button sits on the creative, so the background strip beside a narrower creative does
        // not count as a click.
        card.GameObject.AddComponent<UIButton>().AddListener(() => _network.Click(unit));
        if (isBanner)
        {
            var h = creativeSize.Y;
            // Offsets are from the card's centre. For a 960 by 150 banner the icon spans -450 to
            // -330, the text -269 to 211 and the action box 259 to 432, so changing one share can
            // make them overlap.
            OverlayKit.Rect("Icon", card.Transform, new Vector2(-creativeSize.X / 2 + h * 0.6f, 0), new Vector2(h * 0.8f, h * 0.8f), Color.White, _network.Content.Icon(unit.Creative));
            OverlayKit.Text("Title", card.Transform, new Vector2(-creativeSize.X * 0.03f, h * 0.18f), promo.Title, h * 0.34f, Color.White, creativeSize.X * 0.5f, TextAlignment.Left);
            OverlayKit.Text("Tagline", card.Transform, new Vector2(-creativeSize.X * 0.03f, -h * 0.22f), promo.Tagline, h * 0.19f, Color.White.WithAlpha(0.9f), creativeSize.X * 0.5f, TextAlignment.Left);
            OverlayKit.Rect("Action", card.Transform, new Vector2(creativeSize.X * 0.36f, 0), new Vector2(creativeSize.X * 0.18f, h * 0.6f), promo.Accent);
            OverlayKit.Text("Action Label", card.Transform, new Vector2(creativeSize.X * 0.36f, 0), promo.Action, h * 0.26f, PanelInk, creativeSize.X * 0.18f);
        }
        else
        {
            var s = creativeSize;
            // The MREC stacks the same parts downwards as shares of its height: icon above the
            // centre, then title, tagline and action box.
            OverlayKit.Rect("Icon", card.Transform, new Vector2(0, s.Y * 0.17f), new Vector2(s.Y * 0.42f, s.Y * 0.42f), Color.White, _network.Content.Icon(unit.Creative));
            OverlayKit.Text("Title", card.Transform, new Vector2(0, -s.Y * 0.12f), promo.Title, s.Y * 0.12f, Color.White, s.X * 0.9f);
            OverlayKit.Text("Tagline", card.Transform, new Vector2(0, -s.Y * 0.25f), promo.Tagline, s.Y * 0.06f, Color.White.WithAlpha(0.9f), s.X * 0.9f);
            OverlayKit.Rect("Action", card.Transform, new Vector2(0, -s.Y * 0.38f), new Vector2(s.X * 0.4f, s.Y * 0.14f), promo.Accent);
            OverlayKit.Text("Action Label", card.Transform, new Vector2(0, -s.Y * 0.38f), promo.Action, s.Y * 0.08f, PanelInk, s.X * 0.4f);
        }
        OverlayKit.Text("Ad Mark", card.Transform, new Vector2(creativeSize.X / 2 - 8 * Dp, creativeSize.Y / 2 - 7 * Dp), "Ad", 7 * Dp, Color.White, 10 * Dp);
        return view;
    }
}
