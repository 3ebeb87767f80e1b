/*
 * Checks that a level file is parsed only when its template is instantiated, using a temporary
 * folder with one broken and one valid file. Making the templates logs no error; instantiating the
 * first one logs why level_01 is skipped and moves on to level_02.
 */
using Platform.Runtime;
using Threadlock.Content.Scenes;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests.Content.Scenes;

public class LevelFileTemplatesTests
{
    [Fact]
    public void Only_the_level_played_is_read_and_a_broken_one_gives_its_place_to_the_next()
    {
        var dir = Directory.CreateTempSubdirectory("threadlock-lazy-levels-");
        try
        {
            var shipped = GameHost.ShippedLevelFiles().Take(2).ToList();
            File.WriteAllText(Path.Combine(dir.FullName, "level_01.json"), "{ \"plates\": [], \"screws\": [] }");
            File.Copy(shipped[1], Path.Combine(dir.FullName, "level_02.json"));
            using var host = GameHost.Empty();
            var log = host.Engine.Log;

            var templates = LevelFileTemplates.For(log, dir.FullName);
            // Both files count here, since the broken one has not been found out yet.
            Assert.Equal(2, templates.Length);
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);

            var root = host.Engine.Instantiate(templates[0]);

            Assert.Contains(log.Lines, l => l.Message.Contains("Level skipped: level_01.json: trays: missing required field"));
            // A level still comes out of the first template, so it was built from the second file.
            Assert.NotNull(root.GetComponent<LevelManager>());
        }
        finally { dir.Delete(recursive: true); }
    }
}
