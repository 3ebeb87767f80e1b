/*
 * Runs the level generating command on small boards and checks its exit code, its messages and the
 * files it leaves. Generate wraps the command with captured output and error writers and passes
 * the test's own temporary folder, which is deleted on disposal. The tests expect code 0 for
 * success, 1 when no level is found and 2 for a refused request.
 */
using Threadlock.Cli;
using Threadlock.Levels.Generating;

namespace Threadlock.Tests.Cli;

/// <summary><c>levels generate</c> on small boards in a temporary folder: file names, seeds and a band it cannot meet.</summary>
public sealed class LevelsGenerateTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("threadlock-generate-");

    public void Dispose() => _dir.Delete(recursive: true);

    private static readonly GeneratorSettings Small = new(Seed: 1, Trays: 2, Layers: 1, Colors: 2);

    /// <summary>
    /// With no time limit given the command gets ten minutes, and a null clock is passed on as it
    /// is; only the time limit test supplies its own.
    /// </summary>
    private (int Code, string Output, string Error) Generate(GeneratorSettings settings, int? first, int count, TimeSpan? timeLimit = null, Func<TimeSpan>? clock = null)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = LevelsGenerateCommand.Run(settings, _dir.FullName, first, count, output, error, timeLimit ?? TimeSpan.FromMinutes(10), clock);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Names_past_a_power_of_ten_are_padded_alike_so_they_sort_in_play_order()
    {
        // The last number is 998 + 3 - 1 = 1000, so all names take four digits. Unpadded,
        // level_1000 would sort before level_998, because 1 comes before 9.
        var (code, _, error) = Generate(Small, first: 998, count: 3);

        Assert.Equal((0, ""), (code, error));
        var names = _dir.GetFiles().Select(f => f.Name).Order(StringComparer.Ordinal);
        Assert.Equal(["level_0998.json", "level_0999.json", "level_1000.json"], names);
    }

    [Fact]
    public void A_name_that_would_sort_before_the_folders_earlier_levels_is_refused_and_nothing_is_written()
    {
        File.WriteAllText(Path.Combine(_dir.FullName, "level_61.json"), "{}");

        var (code, output, error) = Generate(Small, first: 100, count: 1);

        Assert.Equal((2, ""), (code, output));
        Assert.Equal("level_100.json would play before level_61.json (levels play in file-name order); give the folder's level files 3 digits first, or write into another folder.",
            error.Trim());
        // The one file left is the level_61.json written above.
        Assert.Single(_dir.GetFiles());
    }

    [Fact]
    public void Following_seeds_make_different_levels_and_a_negative_seed_is_refused_by_the_generator()
    {
        // The three seeds run up to 2147483647, the largest int, so this also covers the top of
        // the range without overflow.
        Assert.Equal(0, Generate(Small with { Seed = 2147483645 }, first: 1, count: 3).Code);

        var texts = _dir.GetFiles().Select(f => File.ReadAllText(f.FullName)).ToList();
        Assert.Equal(3, texts.Distinct().Count());
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelGenerator.Generate(Small with { Seed = -1 }, "level_01.json", cancel: TestContext.Current.CancellationToken));
    }

    [Fact]
    public void A_band_it_cannot_meet_says_where_it_is_and_gives_up_at_the_time_limit()
    {
        // no first tap wins: a level the solver can win always has one, so no attempt is ever kept
        var unreachable = Small with { MinWinPercent = 0, MaxWinPercent = 0, Attempts = 100_000 };
        var now = TimeSpan.Zero;
        // Time moves 4 s at each reading, so the test does not depend on the machine's speed. The
        // expected messages follow: 12 s at attempt 3, 24 s at attempt 6, and after attempt 7, at
        // 28 s, the next reading is 32 s and passes the 30 s limit.
        TimeSpan Clock() => now += TimeSpan.FromSeconds(4);

        var (code, output, error) = Generate(unreachable, first: 1, count: 1, TimeSpan.FromSeconds(30), Clock);

        Assert.Equal((1, ""), (code, output));
        Assert.Equal(
            [
                "level_01.json: searching from seed 1, attempt 3 of 100000, 12 s of 30",
                "level_01.json: searching from seed 1, attempt 6 of 100000, 24 s of 30",
                "level_01.json: no level in the band after 7 of 100000 attempts, at the 30 s time limit, from seed 1; widen the band or change the board",
            ],
            error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Empty(_dir.GetFiles());
    }
}
