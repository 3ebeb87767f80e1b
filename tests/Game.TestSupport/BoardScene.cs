using System.Numerics;
using Platform.Drawing;
using Platform.Hosting;
using Platform.Physics;
using Platform.Runtime;
using Platform.Storage;
using Platform.UI;
using Threadlock.Levels.Format;

namespace Threadlock.Tests.TestSupport;

/// <summary>The game's own "GamePlay" scene, headless, playing one level built from a <see cref="BoardLevel"/>; screws and plates by id.</summary>
public sealed class BoardScene : IDisposable
{
    public HeadlessHost Host { get; }
    public MemoryStore Store { get; }
    public UIManager Screen { get; }
    public LevelManager Board { get; }
    public GameObject Button { get; }
    private readonly Dictionary<string, Screw> _screws = new();
    private readonly Dictionary<string, Shape> _shapes = new();

    private BoardScene(LevelData level, MemoryStore store)
    {
        Store = store;
        Host = GameHost.GamePlay(level, store);
        Board = Host.Find<LevelManager>() ?? throw new InvalidOperationException("The GamePlay scene did not build the level.");
        Screen = Board.uiManager;
        Button = BuildSpareButton(Host.Engine);
        // The builder keeps the level's order: screw i and plate i of the data.
        for (var i = 0; i < level.Screws.Count; i++) _screws[level.Screws[i].Id] = Board.allScrews[i];
        for (var i = 0; i < level.Plates.Count; i++) _shapes[level.Plates[i].Id] = Board.shapes[i];
    }

    public static BoardScene Start(BoardLevel level, MemoryStore? store = null) => Start(level.ToData(), store);

    public static BoardScene Start(LevelData level, MemoryStore? store = null) => new(level, store ?? new MemoryStore());

    public Screw Screw(string id) => _screws[id];
    public Shape Shape(string id) => _shapes[id];

    /// <summary>Lets discovery, joints and dynamic plates settle (they are done by 0.5 s).</summary>
    public void Settle() => Host.Advance(1.0);

    /// <summary>Taps a screw where it currently is; the tap frame runs.</summary>
    public void Tap(string screw) => TapAt(Screw(screw).Transform.Position);

    public void TapAt(Vector2 world)
    {
        Host.PressWorld(world);
        Host.Step();
    }

    public int SoundCount(string clip) => Host.Sounds.Count(s => s.ClipName == clip);
    public int CueCount(string cue) => Host.HapticCues.Count(c => c.Name == cue);

    public void Dispose() => Host.Dispose();

    // A HUD button of our own that tests can lay over the board.
    private static GameObject BuildSpareButton(Engine engine)
    {
        var canvas = new GameObject(engine, "Test Canvas") { Layer = Layers.UI };
        canvas.AddComponent<Canvas>();
        var o = new GameObject(engine, "BoardButton", canvas.Transform) { Layer = Layers.UI };
        o.AddComponent<UIImage>().Size = new Vector2(200, 200);
        o.AddComponent<UIButton>();
        o.SetActive(false);
        return o;
    }

    /// <summary>Puts the spare button over a world point, as a HUD button lying over the board.</summary>
    public void ShowButtonOver(Vector2 world)
    {
        var screen = Host.Engine.UI.ScreenToReference(Camera.FindMain(Host.Engine)!.WorldToScreen(world));
        Button.Transform.Position = screen;
        Button.SetActive(true);
    }
}
