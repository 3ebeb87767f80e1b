/*
 * Checks how level files are found, read and reported, with the shipped folder and with temporary
 * ones. LoadAll returns levels and errors side by side, so one bad entry does not stop the rest;
 * Templates writes such errors to a log; LoadFile reads a single file and throws an exception that
 * carries its issues. Each temporary folder is deleted in a finally block, so it goes away even
 * when an assertion fails.
 */
using Platform.Runtime;
using Threadlock.Levels;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests.Levels;

public class LevelCatalogTests
{
    [Fact]
    public void Ships_at_least_six_levels_and_all_of_them_load()
    {
        var catalog = LevelCatalog.LoadAll(LevelCatalog.DefaultDirectory);

        // Checked first, so a broken shipped file shows up with its own error and not just as a
        // level too few.
        Assert.Empty(catalog.Errors);
        Assert.True(catalog.Levels.Count >= 6, $"only {catalog.Levels.Count} levels");
        // Compares names and order, so the catalog must keep the sequence in which the shipped
        // files are listed.
        Assert.Equal(GameHost.ShippedLevelFiles().Select(Path.GetFileName), catalog.Levels.Select(l => l.File));
    }

    [Fact]
    public void Shipped_levels_use_every_mechanic_between_them()
    {
        var levels = LevelCatalog.LoadAll(LevelCatalog.DefaultDirectory).Levels;
        var screws = levels.SelectMany(l => l.Screws).ToList();

        // The tutorial has to be in the first level; the other mechanics may appear in any of
        // them.
        Assert.NotEmpty(levels[0].Tutorial);
        Assert.Contains(levels, l => l.Trays.Any(t => t.StarHoles > 0));
        Assert.Contains(screws, s => s.Blockers > 0);
        Assert.Contains(screws, s => s.LockedBy is not null);
        Assert.Contains(screws, s => s.Circle);
        Assert.Contains(screws, s => s.Pair is not null);
        Assert.Contains(screws, s => s.RopeTo is not null);
    }

    [Fact]
    public void A_broken_file_is_skipped_with_its_errors_and_the_others_still_load()
    {
        var dir = Directory.CreateTempSubdirectory("threadlock-levels-");
        try
        {
            var shipped = GameHost.ShippedLevelFiles().Take(2).ToList();
            File.Copy(shipped[0], Path.Combine(dir.FullName, "level_01.json"));
            // Well-formed JSON without "trays", so the report is about the missing field and not
            // the syntax. It stands between two good files, so loading has to carry on past it.
            File.WriteAllText(Path.Combine(dir.FullName, "level_02.json"), "{ \"plates\": [], \"screws\": [] }");
            File.Copy(shipped[1], Path.Combine(dir.FullName, "level_03.json"));

            var catalog = LevelCatalog.LoadAll(dir.FullName);
            var log = new Log(null, echoToConsole: false);
            var templates = LevelCatalog.Templates(log, dir.FullName);

            // The good levels keep their own file names and order; level_03 does not move up to
            // the free number.
            Assert.Equal(["level_01.json", "level_03.json"], catalog.Levels.Select(l => l.File));
            Assert.Contains(catalog.Errors, e => e.File == "level_02.json" && e.Field == "trays" && e.Reason == "missing required field");
            Assert.Equal(2, templates.Length);
            Assert.Contains(log.Lines, l => l.Message.Contains("level_02.json: trays: missing required field"));
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void A_folder_named_like_a_level_file_is_named_as_skipped()
    {
        var dir = Directory.CreateTempSubdirectory("threadlock-levels-");
        try
        {
            File.Copy(GameHost.ShippedLevelFiles().First(), Path.Combine(dir.FullName, "level_01.json"));
            // The name fits a level file but the entry is a directory, which must be reported and
            // not passed over in silence.
            Directory.CreateDirectory(Path.Combine(dir.FullName, "level_02.json"));
            var log = new Log(null, echoToConsole: false);

            var catalog = LevelCatalog.LoadAll(dir.FullName);
            LevelCatalog.Templates(log, dir.FullName);

            Assert.Equal(["level_01.json"], catalog.Levels.Select(l => l.File));
            // This error has no field, so its text is file and reason only, where a missing field
            // reads "file: field: reason".
            Assert.Equal("level_02.json: a folder, not a level file", Assert.Single(catalog.Errors).ToString());
            Assert.Contains(log.Lines, l => l.Message == "Level skipped: level_02.json: a folder, not a level file");
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void A_missing_folder_gives_no_levels_and_an_error()
    {
        // This folder is not created here; LoadAll has to answer with an error entry instead of
        // throwing.
        var catalog = LevelCatalog.LoadAll(Path.Combine(Path.GetTempPath(), "threadlock-no-such-folder"));

        Assert.Empty(catalog.Levels);
        Assert.Contains("level folder not found", Assert.Single(catalog.Errors).Reason);
    }

    [Theory]
    [InlineData("link to /dev/zero", "a device, not a regular file")]
    [InlineData("missing", "not found")]
    public void A_level_file_that_is_not_a_regular_file_is_refused_at_once_naming_it(string kind, string reason)
    {
        var dir = Directory.CreateTempSubdirectory("threadlock-levels-");
        try
        {
            var path = Path.Combine(dir.FullName, "level_05.json");
            // /dev/zero yields bytes without end, so a loader that read it to the end would never
            // return; the link has to be refused for what it points to. In the "missing" case
            // nothing is created and the path leads nowhere.
            if (kind == "link to /dev/zero") File.CreateSymbolicLink(path, "/dev/zero");

            var error = Assert.Throws<Threadlock.Levels.Format.LevelFileException>(() => LevelCatalog.LoadFile(path));

            var issue = Assert.Single(error.Issues);
            // Only the file name is reported, without the temporary folder's path.
            Assert.Equal("level_05.json", issue.File);
            Assert.Contains(reason, issue.Reason);
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void A_level_file_with_a_byte_order_mark_reads_as_without_one()
    {
        var dir = Directory.CreateTempSubdirectory("threadlock-levels-");
        try
        {
            var shipped = GameHost.ShippedLevelFiles().First();
            var path = Path.Combine(dir.FullName, "level_01.json");
            // EF BB BF is the UTF-8 byte order mark, put here in front of the unchanged bytes of a
            // shipped file, so any difference in the result comes from the mark.
            File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(shipped)]);

            var level = LevelCatalog.LoadFile(path);

            Assert.Equal(LevelCatalog.LoadFile(shipped).Screws.Count, level.Screws.Count);
            Assert.Equal(LevelCatalog.LoadFile(shipped).Name, level.Name);
        }
        finally { dir.Delete(recursive: true); }
    }
}
