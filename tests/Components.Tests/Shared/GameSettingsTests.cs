/*
 * Checks the fixed game settings through a headless host, and the place of the save file through a
 * real session on disk. Each test cleans up what it opens: a using disposes the host, and a
 * finally deletes the temporary folder.
 */
using System.Numerics;
using Platform.Hosting;
using Threadlock.Session;

namespace Threadlock.Tests;

public sealed class GameSettingsTests
{
    [Fact]
    public void A_game_host_draws_the_portrait_view_with_the_UI_space_and_the_layers_back_to_front()
    {
        using var host = HeadlessHost.Create(GameSettings.Headless);
        var engine = host.Engine;

        Assert.Equal((540, 960), (engine.Screen.Width, engine.Screen.Height));
        Assert.Equal(new Vector2(1080, 1920), engine.UI.ReferenceSize);
        Assert.Equal(["Default", "Levels", "NutPlacer", "UI", "Panels"], engine.SortingLayers.Names);
        Assert.Equal("Threadlock", GameSettings.Window.Title);
    }

    [Fact]
    public void The_settings_store_is_threadlock_db_in_the_data_folder_given()
    {
        var folder = Path.Combine(Path.GetTempPath(), "threadlock-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This using ends with the next statement, so the session is closed before the file is
            // looked for and the folder deleted.
            using (var session = GameSession.TryOpen(folder, out _)!)
                session.Store.SetInt("probe", 1);

            Assert.True(File.Exists(Path.Combine(folder, "threadlock.db")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
