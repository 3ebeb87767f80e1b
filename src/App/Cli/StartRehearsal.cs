using System.Numerics;
using Platform.Drawing;
using Platform.Hosting;
using Platform.Storage;
using Threadlock.DevTools;
using Threadlock.Session;

namespace Threadlock.Cli;

/// <summary>
/// The start scene's first frame played once more on a headless engine, on a background thread, while the
/// window opens: the pictures it paints and draws and the level file it reads land in the process-wide caches,
/// so the real first frame finds them made. Before that it rasterizes the font, which the window's surface then
/// only uploads. It runs on a copy of the store, with a log of its own and no services, so it leaves nothing
/// behind but those caches. Making an asset is a pure function of its key, so
/// which thread makes it changes nothing; a failure here only means the real frame does that work itself.
/// </summary>
internal static class StartRehearsal
{
    // on one core it would only take turns with the window's set-up
    private static bool Worthwhile => Environment.ProcessorCount >= 2;

    public static void Begin(IKeyValueStore store, LaunchOptions launch, string startScene, int seed)
    {
        if (!Worthwhile) return;
        var copy = store.Copy();
        Start(() => Rehearse(copy, launch, startScene, seed));
    }

    /// <summary>
    /// Opens the store on the rehearsal's thread, then rehearses on a copy of it, while the window opens; the
    /// store returned waits for the opening (<see cref="PendingStore"/>), which has it to itself until then.
    /// On one core the store opens here and nothing is rehearsed.
    /// </summary>
    public static IKeyValueStore OpenStoreAndBegin(Func<IKeyValueStore> openStore, LaunchOptions launch, string startScene, int seed)
    {
        if (!Worthwhile) return openStore();
        var opening = new TaskCompletionSource<IKeyValueStore>(TaskCreationOptions.RunContinuationsAsynchronously);
        Start(() =>
        {
            MemoryStore copy;
            try
            {
                var store = openStore();
                copy = store.Copy();
                opening.SetResult(store);
            }
            catch (Exception e)
            {
                // the game's first use of the store meets this, as it would have met it opening the store itself
                opening.SetException(e);
                return;
            }
            Rehearse(copy, launch, startScene, seed);
        });
        return new PendingStore(opening.Task);
    }

    private static void Start(Action rehearse)
    {
        var thread = new Thread(() =>
        {
            try
            {
                // first, as the window's set-up needs it soonest
                RaylibSurface.PrepareFont(GameSettings.FontSymbols);
                rehearse();
            }
            catch (Exception)
            {
                // the real frame makes whatever this did not
            }
        })
        {
            IsBackground = true,
            Name = "Start rehearsal",
        };
        thread.Start();
    }

    /// <summary>The first frame of <paramref name="startScene"/> built and drawn headless on <paramref name="copy"/>.</summary>
    internal static void Rehearse(MemoryStore copy, LaunchOptions launch, string startScene, int seed)
    {
        using var host = HeadlessHost.Create(GameSettings.Headless with
        {
            Scenes = DevScenes.Register(GameScenes.CreateCatalog()),
            StartScene = startScene,
            Store = copy,
            Seed = seed,
            Setup = GameScenes.Setup(launch, startScene),
            RethrowExceptions = false,
            WallClockStart = DateTime.Now,
        });
        host.Step();
        host.Engine.Renderers.Draw(new PaintingSurface());
    }

    /// <summary>Draws nothing, but has every drawn sprite painted, as the window's first draw would.</summary>
    internal sealed class PaintingSurface : IDrawSurface
    {
        public int Width => GameSettings.ViewSize.Width;
        public int Height => GameSettings.ViewSize.Height;

        public void DrawSprite(Sprite sprite, Vector2 center, Vector2 size, float rotationDegrees, Color tint, Vector2 uvMin, Vector2 uvMax) =>
            _ = sprite.Pixels;

        public void DrawRectangle(Vector2 center, Vector2 size, float rotationDegrees, Color color) { }
        public void DrawLineStrip(ReadOnlySpan<Vector2> points, float width, Color color) { }
        public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) { }
        public Vector2 MeasureText(string text, float fontSize) => new(0, fontSize);
    }
}
