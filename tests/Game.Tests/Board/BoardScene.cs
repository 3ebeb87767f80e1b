/*
 * Stands up a headless game around one test level, so that a test can tap screws and read the
 * outcome without a window. The constructor creates the host over a store, builds the screen,
 * canvas and sound objects, and then instantiates the level and indexes its screws and plates by
 * object name. A test enters through Start, lets the level settle, taps, and reads the board, the
 * panels and the sound and haptic records. The scene owns its host, so disposing the scene ends
 * the whole game.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Drawing;
using Platform.Hosting;
using Platform.Physics;
using Platform.Runtime;
using Platform.Storage;
using Platform.UI;
using Threadlock;
using static Threadlock.MyColor;

namespace Threadlock.Tests.Board;

/// <summary>
/// A headless game with a main camera carrying a level screen (disabled, so only what the board calls
/// runs), a sound service, and one level built from a <see cref="TestLevel"/>.
/// </summary>
public sealed class BoardScene : IDisposable
{
    public HeadlessHost Host { get; }
    public MemoryStore Store { get; }
    public UIManager Screen { get; private set; } = null!;
    public LevelManager Board { get; private set; } = null!;
    public GameObject Button { get; private set; } = null!;
    /// <summary>
    /// Keyed by the object names that the level's specs gave, so tests use the same names for
    /// building and for looking up.
    /// </summary>
    private readonly Dictionary<string, Screw> _screws = new();
    private readonly Dictionary<string, Shape> _shapes = new();

    private BoardScene(TestLevel level, MemoryStore store)
    {
        Store = store;
        Host = HeadlessHost.Create(new HeadlessOptions { Store = store });
        var engine = Host.Engine;
        // The screen comes before the level, so the camera, panels, buttons and sound service
        // already exist when the level's components are created.
        engine.Build(() => { BuildScreen(engine); return 0; });
        var root = engine.Instantiate(level.ToTemplate());
        Board = root.GetComponent<LevelManager>()!;
        foreach (var s in root.GetComponentsInChildren<Screw>(true)) _screws[s.GameObject.Name] = s;
        foreach (var s in root.GetComponentsInChildren<Shape>(true)) _shapes[s.GameObject.Name] = s;
    }

    /// <summary>
    /// Passing a store lets a test seed saved values or carry them from one scene to the next.
    /// Without one, the scene gets a new empty store and shares no saved state.
    /// </summary>
    public static BoardScene Start(TestLevel level, MemoryStore? store = null) => new(level, store ?? new MemoryStore());

    /// <summary>
    /// A name the level never declared throws KeyNotFoundException here, so a typo fails at the
    /// lookup.
    /// </summary>
    public Screw Screw(string name) => _screws[name];
    public Shape Shape(string name) => _shapes[name];
    /// <summary>
    /// The index is the tray's place among the current children of the parent, which is not the
    /// same thing as the tray's own trayIndex.
    /// </summary>
    public Tray Tray(int index) => Board.trayParrent.GetChild(index).GameObject.GetComponent<Tray>()!;

    /// <summary>Lets discovery, joints and dynamic plates settle (they are done by 0.5 s).</summary>
    public void Settle() => Host.Advance(1.0);

    /// <summary>Taps a screw where it currently is; the tap frame runs.</summary>
    public void Tap(string screw) => TapAt(Screw(screw).Transform.Position);

    /// <summary>
    /// The press needs a frame to act on the board, so one step runs at once; a test can read the
    /// tap's first effects straight after the call.
    /// </summary>
    public void TapAt(Vector2 world)
    {
        Host.PressWorld(world);
        Host.Step();
    }

    /// <summary>
    /// Matches on the clip name, so the strings to ask for are the ones given to Clip in
    /// BuildScreen, such as "pick".
    /// </summary>
    public int SoundCount(string clip) => Host.Sounds.Count(s => s.ClipName == clip);
    public int CueCount(string cue) => Host.HapticCues.Count(c => c.Name == cue);

    public void Dispose() => Host.Dispose();

    private void BuildScreen(Engine engine)
    {
        var camera = new GameObject(engine, "Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var screen = camera.AddComponent<UIManager>();
        // Disabled before a frame can run, while the board can still call its methods and open its
        // panels.
        screen.Enabled = false;
        Screen = screen;

        screen.winPanel = Panel(engine, "WinPanel");
        screen.failPanel = Panel(engine, "FailPanel");
        screen.rewardPanel = Panel(engine, "RewardPanel");
        screen.hammer = new GameObject(engine, "Hammer");
        screen.hammer.SetActive(false);
        screen.brokenGlass = new GameObject(engine, "BrokenGlass").AddComponent<SpriteRenderer>();

        var canvas = new GameObject(engine, "Canvas") { Layer = Layers.UI };
        canvas.AddComponent<Canvas>();
        // Positions are in canvas reference units. The row's centres are 300 apart and each button
        // is 200 wide, which leaves a gap of 100, so a tap on one cannot also hit its neighbour.
        screen.holeBtn = UiButton(engine, canvas, "HoleBtn", new Vector2(-300, -800));
        screen.hammerBtn = UiButton(engine, canvas, "HammerBtn", new Vector2(0, -800));
        screen.trayBtn = UiButton(engine, canvas, "TrayBtn", new Vector2(300, -800));
        screen.keepGoingBtn = UiButton(engine, canvas, "KeepGoingBtn", new Vector2(0, 0));
        screen.keepGoingBtn.GameObject.SetActive(false);
        // Inactive until ShowButtonOver moves it, so it takes no taps meant for screws.
        Button = UiButton(engine, canvas, "BoardButton", Vector2.Zero).GameObject;
        Button.SetActive(false);
        screen.confetti = new GameObject(engine, "Confetti", canvas.Transform) { Layer = Layers.UI }.AddComponent<UIParticles>();
        screen.coinAttractor = new GameObject(engine, "Coins", canvas.Transform) { Layer = Layers.UI }.AddComponent<UIParticles>();
        screen.yellowEffect = Enumerable.Range(0, 3)
            .Select(i => new GameObject(engine, $"Burst{i}").AddComponent<ParticleBurst>()).ToArray();

        var sound = new GameObject(engine, "SoundManager").AddComponent<SoundManager>();
        sound.audioSources = Enumerable.Range(0, 12).Select(_ => sound.GameObject.AddComponent<AudioSource>()).ToArray();
        sound.loopSources = [sound.GameObject.AddComponent<AudioSource>()];
        sound.pick = Clip("pick");
        sound.blockClick = Clip("blockClick");
        sound.inToBox = Clip("inToBox");
        sound.inToHole = Clip("inToHole");
        sound.trayFill = Clip("trayFill");
        sound.rewardSound = Clip("rewardSound");
        sound.confetti = Clip("confetti");
        sound.failSound = Clip("failSound");
        sound.click = Clip("click");
        sound.winSound = Clip("winSound");
        sound.bgs = [Clip("bgs0")];
    }

    /// <summary>Puts the screen's spare button over a world point, as a HUD button lying over the board.</summary>
    public void ShowButtonOver(Vector2 world)
    {
        // The button lives in canvas reference units, so the world point goes through the camera
        // to the screen and from there to the canvas. This happens once: if the camera moves
        // later, the button no longer covers the point.
        var screen = Host.Engine.UI.ScreenToReference(Camera.FindMain(Host.Engine)!.WorldToScreen(world));
        Button.Transform.Position = screen;
        Button.SetActive(true);
    }

    /// <summary>
    /// Panels start closed, so a panel's ActiveSelf tells a test whether the game has opened it.
    /// </summary>
    private static GameObject Panel(Engine engine, string name)
    {
        var panel = new GameObject(engine, name);
        new GameObject(engine, "Shade", panel.Transform);
        new GameObject(engine, "Content", panel.Transform);
        panel.SetActive(false);
        return panel;
    }

    private static UIButton UiButton(Engine engine, GameObject canvas, string name, Vector2 reference)
    {
        var o = new GameObject(engine, name, canvas.Transform) { Layer = Layers.UI };
        o.Transform.LocalPosition = reference;
        var image = o.AddComponent<UIImage>();
        image.Size = new Vector2(200, 200);
        return o.AddComponent<UIButton>();
    }

    // A tenth of a second of silence: long enough to show up, short enough to free its source.
    private static AudioClip Clip(string name) => new(name, new float[4410]);
}
