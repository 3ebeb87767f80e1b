/*
 * Steps a headless host frame by frame, letting a bot tap before each step, and reads the outcome
 * from the win and fail panels and the store. StartShippedLevel sets the stored progress and opens
 * a level. PlayToTheWin asserts while it plays, whereas RecordPlayAtRest returns faults as text,
 * so that two theories can share one play per level through the RestPlays cache. The other tests
 * compare paces on a small built board, use boosters before the bot starts, and check how the
 * autoplay command reports a level file it cannot read.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Platform.Storage;
using Threadlock.Cli;
using Threadlock.Levels;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests.Cli;

/// <summary>The bot plays every shipped level through the real scene, physics included, and wins it.</summary>
public class AutoplayTests
{
    /// <summary>
    /// The cases come from the level folder, numbered from 1 to the count, so an added level is
    /// tested without a change here.
    /// </summary>
    public static TheoryData<int> LevelNumbers()
    {
        var data = new TheoryData<int>();
        var count = LevelCatalog.LoadAll(LevelCatalog.DefaultDirectory).Levels.Count;
        for (var n = 1; n <= count; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Bot_wins_every_shipped_level(int levelNumber)
    {
        var play = PlayAtRest(levelNumber);

        Assert.True(play.Fault is null, play.Fault);
        // The play starts with LevelNo one below the level, and the win must raise it: level 5
        // starts from 4 and ends at 5.
        Assert.Equal(levelNumber, play.StoredLevel);
    }

    public static TheoryData<int, double> LevelsAtPaces()
    {
        var data = new TheoryData<int, double>();
        var count = LevelCatalog.LoadAll(LevelCatalog.DefaultDirectory).Levels.Count;
        for (var n = 1; n <= count; n++)
            foreach (var pace in new[] { 0.3, 0.5, 0.8 })
                data.Add(n, pace);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAtPaces))]
    public void A_quick_bot_tapping_as_soon_as_each_tap_is_accepted_wins_every_shipped_level(int levelNumber, double pace)
    {
        using var host = StartShippedLevel(levelNumber);
        var bot = Autoplay.ForLevel(levelNumber, pace);

        PlayToTheWin(host, bot, levelNumber);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void No_plate_moves_over_or_off_a_ring_from_the_quickest_pace_until_the_board_rests(int levelNumber)
    {
        // A tap 0.3 s or more after the last one may come while plates still fall or swing. A ring whose cover then
        // differs from its cover at rest would turn, or not, against the solver's line, and stay out of step.
        var play = PlayAtRest(levelNumber);

        // The ring fault is asserted first, so when both are set the message names the ring and
        // not the lost play that may follow from it.
        Assert.True(play.RingFault is null, play.RingFault);
        Assert.True(play.Fault is null, play.Fault);
    }

    // The patient bot's play of a level, watched for the win and for the rings' cover, is made once and shared by
    // the tests that read it: they ask different questions of the same deterministic play.
    private sealed record RestPlay(string? Fault, string? RingFault, int StoredLevel);

    /// <summary>
    /// GetOrAdd may run its factory twice when tests ask at the same moment, but only the stored
    /// Lazy is evaluated, so each level is played once. An exception in the play is kept by the
    /// Lazy too and thrown to each reader.
    /// </summary>
    private static readonly ConcurrentDictionary<int, Lazy<RestPlay>> RestPlays = new();

    private static RestPlay PlayAtRest(int levelNumber) =>
        RestPlays.GetOrAdd(levelNumber, n => new Lazy<RestPlay>(() => RecordPlayAtRest(n))).Value;

    private static RestPlay RecordPlayAtRest(int levelNumber)
    {
        var store = new MemoryStore();
        using var host = StartShippedLevel(levelNumber, store);
        var bot = Autoplay.ForLevel(levelNumber);
        var board = host.Find<LevelManager>()!;
        var screen = host.Find<UIManager>()!;
        // The rings are copied into a list at the start, so screws that leave the board during
        // play stay in it and are filtered out frame by frame below.
        var rings = board.allScrews.Where(s => s.screwTrapper.closedCircle is not null).ToList();
        // Negative infinity makes the gap since the last tap infinite, so covers are watched from
        // the first frame, before any tap.
        var lastTapAt = double.NegativeInfinity;
        // For each ring, the cover states seen since the watch last began: true for covered, false
        // for uncovered.
        var coverSeen = new Dictionary<Screw, HashSet<bool>>();
        string? ringFault = null;
        while (!screen.winPanel.ActiveSelf && host.GameTime < 240)
        {
            var made = bot.TapsMade;
            bot.BeforeFrame(host.Engine);
            if (bot.TapsMade > made)
            {
                // The patient bot has just tapped, so the board is at rest and canClicked gives
                // the resting state. The set holds the opposite flag, covered, so finding
                // canClicked's value in it means the cover differed earlier. With canClicked true,
                // a set of false and true is a fault, while false alone is not. The first fault is
                // kept.
                foreach (var (ring, seen) in coverSeen)
                    if (ringFault is null && seen.Contains(ring.canClicked))
                        ringFault = $"level {levelNumber}: before tap {bot.TapsMade} ring screw {ring.GameObject.Name} was {(ring.canClicked ? "covered" : "uncovered")} from 0.3 s after the last tap, {(ring.canClicked ? "uncovered" : "covered")} at rest";
                // Each tap starts a new watch, since the plates may move again after it.
                coverSeen.Clear();
                lastTapAt = host.GameTime;
            }
            host.Step();
            if (screen.failPanel.ActiveSelf)
                return new RestPlay($"level {levelNumber}: the fail panel opened after {bot.TapsMade} taps at {host.GameTime:0.00} s", ringFault, store.GetInt("LevelNo"));
            // States are recorded only from the quickest pace on, as no bot taps sooner. The small
            // tolerance keeps a frame at 0.3 s from being missed through rounding.
            if (host.GameTime - lastTapAt < QuickestPace - 1e-6) continue;
            foreach (var ring in rings)
            {
                // A ring that has left the board or has its collider off is no longer watched.
                if (!board.allScrews.Contains(ring) || !ring.thisCollider.Enabled) continue;
                if (!coverSeen.TryGetValue(ring, out var seen)) coverSeen[ring] = seen = [];
                seen.Add(!ring.canClicked);
            }
        }
        // The fail panel returns earlier, so reaching this line without a win means that the 240 s
        // ran out.
        var fault = screen.winPanel.ActiveSelf ? null : $"level {levelNumber}: no win; the bot stopped after {bot.TapsMade} taps: {bot.Describe(host.Engine)}";
        return new RestPlay(fault, ringFault, store.GetInt("LevelNo"));
    }

    /// <summary>
    /// This must stay equal to the smallest pace in LevelsAtPaces, or the ring check no longer
    /// covers the taps that the quick bot makes. The fault message spells out the same 0.3 s.
    /// </summary>
    private const double QuickestPace = 0.3;

    [Fact]
    public void A_quick_bot_taps_pace_apart_while_a_plate_still_swings_where_the_patient_bot_waits_for_rest()
    {
        // Tapping b leaves the bar swinging on a; c and d are free all along.
        var level = new BoardLevel().Tray(MyColor.ObjectColor.Blue).Tray(MyColor.ObjectColor.Blue)
            .Screw("a", -1.5f, -1f, MyColor.ObjectColor.Blue)
            .Screw("b", 1.5f, -1f, MyColor.ObjectColor.Blue)
            .Screw("c", -3f, 1.5f, MyColor.ObjectColor.Blue)
            .Screw("d", 3f, 1.5f, MyColor.ObjectColor.Blue)
            .Plate("bar", new Vector2(0f, -1f), new Vector2(3.6f, 0.6f), 0, "a", "b")
            .ToData();
        // Each run gets a new host on the same level, so the two lists of tap times differ only
        // through atRest.
        double[] TapTimes(bool atRest)
        {
            using var host = GameHost.GamePlay(level);
            var bot = new Autoplay(["b", "c", "d"], 0.5, startAt: 1.0, atRest: atRest);
            var times = new List<double>();
            while (!bot.Finished && host.GameTime < 20)
            {
                var made = bot.TapsMade;
                bot.BeforeFrame(host.Engine);
                // The time is taken before the step, so it is the moment at which the bot decided
                // to tap.
                if (bot.TapsMade > made) times.Add(host.GameTime);
                host.Step();
            }
            return times.ToArray();
        }

        var quick = TapTimes(atRest: false);
        var patient = TapTimes(atRest: true);

        Assert.Equal(3, quick.Length);
        // The quick taps are expected at 1.0, 1.5 and 2.0 s, whatever the bar is doing.
        for (var i = 0; i < 3; i++) Timing.AssertAfter(1.0 + 0.5 * i, quick[i]);
        // By pace alone the second tap would come at 1.5 s; only waiting for the swinging bar
        // takes it past 2.5 s.
        Assert.True(patient[1] > 2.5, $"the patient bot tapped again at {patient[1]:0.00} s, with the bar still swinging");
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Bot_wins_every_shipped_level_after_an_extra_hole_and_a_hammer_blow(int levelNumber)
    {
        var store = new MemoryStore();
        store.SetInt("LevelNo", levelNumber - 1);
        store.SetInt("assistance", 1);
        foreach (var key in new[] { "level_4", "level_8", "level_12" }) store.SetInt(key, 1);
        using var host = GameHost.ShippedGamePlay(store);
        var bot = Autoplay.ForLevel(levelNumber, startAt: 2.5); // after the hammer is home
        var screen = host.Find<UIManager>()!;
        host.Advance(0.5);
        // Both boosters are used up before the bot's first tap at 2.5 s. The hammer button comes
        // before the press on the board, as that press picks the plate to hit.
        screen.holeBtn.Click();
        screen.hammerBtn.Click();
        var plate = screen.levelManager!.shapes[^1];
        host.PressWorld(plate.Transform.Position);
        host.Step();

        PlayToTheWin(host, bot, levelNumber);
        Assert.Equal(0, store.GetInt("Holes"));
        Assert.Equal(0, store.GetInt("Hammers"));
        // The win alone would not prove that the blow landed, so the chosen plate's collider must
        // be off.
        Assert.False(plate.thisCollider.Enabled);
    }

    // The level screen at the start of level levelNumber, with the tutorial hand only where it belongs.
    private static Platform.Hosting.HeadlessHost StartShippedLevel(int levelNumber, MemoryStore? store = null)
    {
        store ??= new MemoryStore();
        // LevelNo holds the number of levels behind the player, so level 1 is opened with 0 and
        // level 7 with 6.
        store.SetInt("LevelNo", levelNumber - 1);
        store.SetInt("assistance", levelNumber == 1 ? 0 : 1);
        return GameHost.ShippedGamePlay(store);
    }

    private static void PlayToTheWin(Platform.Hosting.HeadlessHost host, Autoplay bot, int levelNumber)
    {
        var screen = host.Find<UIManager>()!;
        while (!screen.winPanel.ActiveSelf && host.GameTime < 240)
        {
            bot.BeforeFrame(host.Engine);
            host.Step();
            // Checked in each frame so that a lost level stops at once and reports the time of the
            // loss, instead of running on to 240 s.
            Assert.False(screen.failPanel.ActiveSelf, $"level {levelNumber}: the fail panel opened after {bot.TapsMade} taps at {host.GameTime:0.00} s");
        }

        Assert.True(screen.winPanel.ActiveSelf, $"level {levelNumber}: no win; the bot stopped after {bot.TapsMade} taps: {bot.Describe(host.Engine)}");
    }

    [Fact]
    public void A_level_file_that_does_not_read_is_a_lost_level_in_its_own_place_not_a_crash()
    {
        var dir = Directory.CreateTempSubdirectory("threadlock-autoplay-");
        try
        {
            // A good first level keeps the broken file in second place, so the row must carry the
            // number 2.
            File.Copy(GameHost.ShippedLevelFiles().First(), Path.Combine(dir.FullName, "level_01.json"));
            File.WriteAllText(Path.Combine(dir.FullName, "level_02.json"), "{");
            var output = new StringWriter();

            // Only level 2 is asked for, hence the total of 1 of 1 although the folder has two
            // files.
            var code = AutoplayCommand.Run([2], output, directory: dir.FullName);

            Assert.Equal(1, code);
            // The space after the 2 keeps numbers such as 20 from matching, and Single demands
            // exactly one such row.
            var row = Assert.Single(output.ToString().Split('\n'), l => l.TrimStart().StartsWith("2 ", StringComparison.Ordinal));
            Assert.Contains("LOST", row);
            Assert.Contains("the file does not read: level_02.json: not valid JSON", row);
            Assert.Contains("the bot lost 1 of 1 level(s)", output.ToString());
        }
        finally { dir.Delete(recursive: true); }
    }
}
