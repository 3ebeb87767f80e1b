/*
 * Checks that pictures and boards of a finished level can be collected once play has moved on.
 * Each test switches on AssetCaches.KeepRecentScenesOnly, builds a level, keeps only weak
 * references to what it held, moves on, and forces a collection before it looks at them. The
 * switch is static, so it is set back in a finally block. The helpers that touch the level's
 * objects are never inlined, because a strong reference left in the test's own frame would keep
 * them alive.
 */
using System.Runtime.CompilerServices;
using Platform.Hosting;
using Platform.Runtime;
using Platform.Storage;
using Threadlock.Cli;
using Threadlock.Content;
using Threadlock.Content.Scenes;
using Threadlock.Levels;
using Threadlock.Levels.Building;
using Threadlock.Session;

namespace Threadlock.Tests.Memory;

/// <summary>A long run's memory stays flat only if what a level held goes once the scenes that keep it have moved on.</summary>
[Collection(RunsAlone.Name)]
public sealed class PlayedLevelMemoryTests
{
    [Fact]
    public void A_level_played_is_let_go_once_the_scenes_kept_have_moved_on()
    {
        // as the executable runs; the collection runs alone, so no other test sees the switch
        AssetCaches.KeepRecentScenesOnly = true;
        try
        {
            using var host = LevelScreen(LevelStore(levelNumber: 5));
            var (board, level) = Played(host);

            // Loads as many scenes as the caches keep, so that the played level's scene is no
            // longer among them.
            for (var i = 0; i < AssetCaches.ScenesKept; i++)
            {
                host.Engine.LoadScene(SceneNames.Home);
                host.Step();
            }
            CollectAll();

            Assert.False(board.IsAlive, "the old level's board is still held");
            Assert.False(level.IsAlive, "the old level's data is still held");
        }
        finally { AssetCaches.KeepRecentScenesOnly = false; }
    }

    [Fact]
    public void The_next_level_lets_go_of_the_plates_of_the_one_before_and_keeps_the_board_art_they_share()
    {
        // With this switch off, the test would not be using the setting under which art of past
        // scenes is let go.
        AssetCaches.KeepRecentScenesOnly = true;
        try
        {
            var store = LevelStore(levelNumber: 5);
            using var host = LevelScreen(store);
            var plate = FirstPlate(host);
            // Held by an ordinary reference on purpose: had the cache dropped the marker, asking
            // again would give another object and Assert.Same would fail.
            var hole = GameArt.HoleMarker();

            // on to level 6 through the loading screen, as the win panel goes
            store.SetInt(GlobalValues.LevelNoKey, 5);
            // The loading scene goes on to the scene named here, so it has to be set before that
            // scene is loaded.
            GlobalValues.sceneName = SceneNames.GamePlay;
            host.Engine.LoadScene(SceneNames.Loading);
            while (host.Engine.ActiveScene != SceneNames.GamePlay && host.GameTime < 60) host.Step();
            CollectAll();

            // The loop above also stops after 60 seconds of game time, so this tells a level that
            // never opened from one that did.
            Assert.Equal(SceneNames.GamePlay, host.Engine.ActiveScene);
            Assert.False(plate.IsAlive, "level 5's plate picture is still held");
            Assert.Same(hole, GameArt.HoleMarker());
        }
        finally { AssetCaches.KeepRecentScenesOnly = false; }
    }

    [Fact]
    public void The_bot_going_on_to_the_next_level_lets_go_of_the_plates_of_the_one_before_as_the_game_does()
    {
        // autoplay once built each level straight after the last, with no loading screen between, so a long
        // run held two levels' plates where the game holds one
        AssetCaches.KeepRecentScenesOnly = true;
        try
        {
            Assert.Equal(0, AutoplayCommand.Run([5], TextWriter.Null));
            // Taken between the two runs, while level 5 is still the latest level played; the
            // second run is what has to release it.
            var plate = FirstPlateOf(levelNumber: 5);

            Assert.Equal(0, AutoplayCommand.Run([6], TextWriter.Null));
            CollectAll();

            Assert.False(plate.IsAlive, "level 5's plate picture is still held");
        }
        finally { AssetCaches.KeepRecentScenesOnly = false; }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference FirstPlateOf(int levelNumber)
    {
        // Level 5 is at index 4. The plate is requested with the level's own shape, size and
        // colour, so that a picture already cached under those values is the one returned.
        var plate = LevelCatalog.LoadFile(LevelCatalog.ListFiles(LevelCatalog.DefaultDirectory)![levelNumber - 1]).Plates[0];
        return new WeakReference(GameArt.Plate(plate.Kind, plate.Sides, plate.Size.X, plate.Size.Y, plate.Color.ToColor()));
    }

    // in methods of their own, so no local of the test keeps the level reachable
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference FirstPlate(HeadlessHost host)
    {
        host.Step();
        var board = host.Find<LevelManager>() ?? throw new InvalidOperationException("No level was built.");
        return new WeakReference(board.shapes[0].thisRenderer.Sprite);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Board, WeakReference Level) Played(HeadlessHost host)
    {
        // The scene gets one step before the board is looked up, and a missing board throws, since
        // a test without a level would prove nothing.
        host.Step();
        var board = host.Find<LevelManager>() ?? throw new InvalidOperationException("No level was built.");
        var level = LevelSource.Of(board) ?? throw new InvalidOperationException("The level has no source.");
        // Confirms that the store's zero-based number 4 really opened the fifth level file.
        Assert.Equal(LevelCatalog.LoadFile(LevelCatalog.ListFiles(LevelCatalog.DefaultDirectory)![4]).Name, level.Name);
        return (new WeakReference(board), new WeakReference(level));
    }

    private static HeadlessHost LevelScreen(MemoryStore store) => HeadlessHost.Create(GameSettings.Headless with
    {
        Scenes = GameSceneCatalog.Create(),
        StartScene = SceneNames.GamePlay,
        Store = store,
    });

    /// <summary>
    /// The first pass finds objects with finalizers, the wait lets those run, and the second pass
    /// frees what they still held. With one pass an object could look alive only because its
    /// finalizer was pending.
    /// </summary>
    private static void CollectAll()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>
    /// The store counts levels from zero, so level 5 is saved as 4. The same rule makes the value 5
    /// mean level 6 in the test that goes on to the next level.
    /// </summary>
    private static MemoryStore LevelStore(int levelNumber)
    {
        var store = new MemoryStore();
        store.SetInt(GlobalValues.LevelNoKey, levelNumber - 1);
        store.SetInt(GlobalValues.AssistanceKey, 1);
        return store;
    }
}
