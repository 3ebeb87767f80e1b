using Platform.Audio;
using Platform.Hosting;
using Platform.Runtime;
using Threadlock.DevTools;
using Threadlock.Session;

namespace Threadlock.Cli;

internal static class PlayCommand
{
    /// <param name="maxFrames">Quit after this many frames (start-up timing); null runs until the window closes.</param>
    /// <param name="verbose">Every log line on the terminal too; otherwise it shows warnings and errors, and the log file has the rest.</param>
    public static int Run(string? dataDir, string? scene, LaunchOptions launch, int? maxFrames = null, bool verbose = false)
    {
        var scenes = DevScenes.Register(GameScenes.CreateCatalog());
        var start = scene ?? GameScenes.StartScene(launch);
        var seed = Environment.TickCount;
        // the store opens and the start is rehearsed on another thread while the window opens
        using var session = GameSession.TryOpen(dataDir, out var refusal,
            scenes.Contains(start) ? open => StartRehearsal.OpenStoreAndBegin(open, launch, start, seed) : null);
        if (session is null)
        {
            Console.Error.WriteLine(refusal);
            NoticeWindow.Show(GameSettings.Title, ["Threadlock is already running", "on this data folder.", "Close that one first.", "", "This window closes by itself."], seconds: 6);
            return 1;
        }
        session.Log.ConsoleLevel = verbose ? LogLevel.Debug : LogLevel.Warning;
        if (!scenes.Contains(start))
        {
            Console.Error.WriteLine($"Unknown scene '{start}'. Scenes: {string.Join(", ", scenes.Names.Order())}.");
            return 2;
        }
        try
        {
            using var host = WindowHost.Open(GameSettings.Window with
            {
                Scenes = scenes,
                StartScene = start,
                Store = session.Store,
                Seed = seed,
                Log = session.Log,
                Setup = GameScenes.Setup(launch, start) + GameServices.Install(session, launch, seed),
                AudioBackendFactory = log => new RaylibAudioBackend(log),
                PlacementFile = Path.Combine(session.DataDirectory, GameSettings.WindowPlacementFileName),
                Icon = Content.GameArt.WindowIcon(),
            });
            host.Run(maxFrames, afterFirstFrame: () => Content.GameAssets.WarmUpInBackground());
            return 0;
        }
        catch (InvalidOperationException e)
        {
            session.Log.Error(e.Message);
            return 1;
        }
    }
}
