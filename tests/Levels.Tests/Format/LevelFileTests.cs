/*
 * Checks how level JSON is read into level data and how bad input is reported. The tests start
 * from one small valid level and break it by text replacement, then compare the file, field and
 * reason carried by the LevelFileException. Parse takes text, Read takes raw bytes and so also
 * meets size and encoding faults, and Load takes a path. Several problems in one file are
 * collected into one exception, while a file past a cap must yield a single issue.
 */
using Threadlock.Levels.Format;

namespace Threadlock.Tests.Levels.Format;

/// <summary>
/// The replacements match Valid character for character, spaces included, so reformatting that text
/// or renaming an id in it means revising the search strings of the tests below.
/// </summary>
public class LevelFileTests
{
    // One bar pinned by two blue screws, one more blue screw and three pink ones (one star) on the bare board.
    private const string Valid = """
        {
          "plates": [ { "id": "bar", "shape": "rect", "size": [4, 1], "position": [0, 0], "order": 1, "holes": [[-1, 0], [1, 0]] } ],
          "screws": [
            { "id": "a", "position": [-1, 0], "color": "Blue" },
            { "id": "b", "position": [1, 0], "color": "Blue" },
            { "id": "c", "position": [-2, -3], "color": "Blue" },
            { "id": "d", "position": [0, -3], "color": "Pink" },
            { "id": "e", "position": [1, -3], "color": "Pink" },
            { "id": "f", "position": [2, -3], "color": "Pink", "head": "star" }
          ],
          "trays": [ { "color": "Blue" }, { "color": "Pink", "starNumber": [-1, -1, 0] } ]
        }
        """;

    /// <summary>
    /// Pins the values filled in for omitted fields: a screw without a head is plus, and the blue
    /// tray, which gives neither holes nor starNumber, gets three holes and one -1 for each. The
    /// level's name is the file name without its extension.
    /// </summary>
    [Fact]
    public void Reads_a_valid_level_with_its_defaults()
    {
        var level = LevelFile.Parse(Valid, "level_09.json");

        Assert.Equal("level_09", level.Name);
        var bar = Assert.Single(level.Plates);
        Assert.Equal(PlateKind.Rect, bar.Kind);
        Assert.Equal([new(-1, 0), new(1, 0)], bar.Holes);
        Assert.Equal(["a", "b", "c", "d", "e", "f"], level.Screws.Select(s => s.Id));
        Assert.Equal(ScrewColor.Pink, level.Screws[3].Color);
        Assert.Equal(HeadType.plus, level.Screws[0].Head);
        Assert.Equal(HeadType.star, level.Screws[5].Head);
        Assert.Equal(3, level.Trays[0].Holes);
        Assert.Equal([-1, -1, -1], level.Trays[0].StarNumber);
        Assert.Equal([-1, -1, 0], level.Trays[1].StarNumber);
        Assert.Empty(level.Tutorial);
    }

    /// <summary>
    /// Screw a pins bar, whose order is 1, so it takes order 1; screw c pins no plate and falls
    /// back to 0.
    /// </summary>
    [Fact]
    public void A_screw_without_an_order_sits_above_the_topmost_plate_it_pins()
    {
        var level = LevelFile.Parse(Valid, "level.json");

        Assert.Equal(1, level.Screws[0].Order);
        Assert.Equal(0, level.Screws[2].Order);
    }

    /// <summary>
    /// Each row makes one edit to Valid. The distance rows follow from the bar, which reaches down
    /// to y -0.5. Screw c at y -0.78 is 0.28 below that edge, and its trap has radius 0.24, leaving
    /// the 0.04 in the message. Hanging from b, the bar spans x 0.5 to 1.5, so a ring at x 1.7 is
    /// 0.2 away, again 0.04 from the trap's rim but now judged against the wider margin of 0.12.
    /// Screw d at y -0.45 and -0.2 falls under the head limits of 0.475 and 0.275.
    /// </summary>
    [Theory]
    [InlineData("missing field", "{ 'id': 'c', 'position': [-2, -3], 'color': 'Blue' }", "{ 'id': 'c', 'position': [-2, -3] }",
        "screws[2].color", "missing required field")]
    [InlineData("bad colour", "'color': 'Pink', 'head'", "'color': 'Purple', 'head'",
        "screws[5].color", "expected one of Blue, Cyan, Green, Pink, red, Yellow, got 'Purple'")]
    [InlineData("bad head", "'head': 'star'", "'head': 'hex'", "screws[5].head", "expected one of plus, star")]
    [InlineData("bad shape", "'shape': 'rect'", "'shape': 'oval'", "plates[0].shape", "expected one of rect, rounded, circle, polygon")]
    [InlineData("wrong type", "'order': 1", "'order': 'top'", "plates[0].order", "expected a whole number, got 'top'")]
    [InlineData("bad vector", "'size': [4, 1]", "'size': [4]", "plates[0].size", "expected [x, y] with two numbers")]
    [InlineData("unknown field", "'id': 'a', 'position': [-1, 0], 'color'", "'id': 'a', 'position': [-1, 0], 'colour'",
        "screws[0].colour", "unknown field")]
    [InlineData("unknown lock id", "'id': 'a', 'position': [-1, 0], 'color': 'Blue'", "'id': 'a', 'position': [-1, 0], 'color': 'Blue', 'lock': 'zz'",
        "screws[0].lock", "unknown screw id 'zz'; expected one of a, b, c, d, e, f")]
    [InlineData("unknown pair id", "'id': 'a', 'position': [-1, 0], 'color': 'Blue'", "'id': 'a', 'position': [-1, 0], 'color': 'Blue', 'pair': 'q'",
        "screws[0].pair", "unknown screw id 'q'")]
    [InlineData("unknown tutorial id", "'trays': ", "'tutorial': ['a', 'q'], 'trays': ", "tutorial[1]", "unknown screw id 'q'")]
    [InlineData("duplicate id", "'id': 'b', ", "'id': 'a', ", "screws[1].id", "duplicate id 'a' (also screws[0])")]
    [InlineData("more holes than screws", "{ 'color': 'Blue' }", "{ 'color': 'Blue', 'holes': 4 }",
        "trays", "Blue: 3 plus screw(s) but the Blue trays have 4 plus hole(s)")]
    [InlineData("star screw without star hole", "'starNumber': [-1, -1, 0]", "'starNumber': [-1, -1, -1]",
        "trays", "Pink: 1 star screw(s) but the Pink trays have 0 star hole(s)")]
    [InlineData("star list length", "'starNumber': [-1, -1, 0]", "'starNumber': [-1, 0]",
        "trays[1].starNumber", "expected one entry per hole (3), got 2")]
    [InlineData("one tray", "{ 'color': 'Blue' }, ", "", "trays", "a level needs at least two trays, got 1")]
    [InlineData("hole beside its screw", "[[-1, 0], [1, 0]]", "[[-1.3, 0], [1, 0]]",
        "plates[0].holes[0]", "from screw 'a' but not under it; to pin it, use [-1, 0]")]
    [InlineData("hole with no screw", "[[-1, 0], [1, 0]]", "[[-1, 0], [1, 0], [0, 0.2]]", "plates[0].holes[2]", "no screw over this hole")]
    [InlineData("screw on a plate without a hole", "'id': 'c', 'position': [-2, -3]", "'id': 'c', 'position': [0, 0], 'order': 1",
        "screws[2].position", "lies on plate 'bar' without a hole there")]
    [InlineData("screw below the plate it pins", "'id': 'a', 'position': [-1, 0], 'color': 'Blue'", "'id': 'a', 'position': [-1, 0], 'color': 'Blue', 'order': 0",
        "screws[0].order", "pins plate 'bar' (order 1) but is drawn below it (order 0)")]
    [InlineData("two obstacles", "'id': 'a', 'position': [-1, 0], 'color': 'Blue'", "'id': 'a', 'position': [-1, 0], 'color': 'Blue', 'blockers': 1, 'circle': true",
        "screws[0]", "at most one obstacle")]
    [InlineData("too many blockers", "'id': 'a', 'position': [-1, 0], 'color': 'Blue'", "'id': 'a', 'position': [-1, 0], 'color': 'Blue', 'blockers': 9",
        "screws[0].blockers", "from 0 to 4, got 9")]
    [InlineData("outside the board", "'position': [-2, -3]", "'position': [-2, -9]", "screws[2].position", "outside the board area")]
    [InlineData("not JSON", "'trays': [", "'trays': [[", "", "not valid JSON")]
    [InlineData("screw by a laid edge", "'id': 'c', 'position': [-2, -3]", "'id': 'c', 'position': [0, -0.78]",
        "screws[2].position", "plate 'bar' has its edge 0.04 from the trap of screw 'c': within 0.06 a sagging plate may or may not cover it")]
    [InlineData("ring by a laid edge", "'id': 'c', 'position': [-2, -3], 'color': 'Blue'", "'id': 'c', 'position': [0, -0.78], 'color': 'Blue', 'circle': true",
        "screws[2].position", "plate 'bar' has its edge 0.04 from the trap of the closed circle on screw 'c'")]
    [InlineData("ring by a hanging edge", "'id': 'c', 'position': [-2, -3], 'color': 'Blue'", "'id': 'c', 'position': [1.7, -1], 'color': 'Blue', 'circle': true",
        "screws[2].position", "plate 'bar', hanging from screw 'b', has its edge 0.04 from the trap of the closed circle on screw 'c': within 0.12 the hanging plate")]
    [InlineData("head over a neighbour's hole", "'id': 'd', 'position': [0, -3]", "'id': 'd', 'position': [-1, -0.45]",
        "screws[3].position", "screw 'd' is 0.45 from the hole of plate 'bar' under screw 'a': its head would reach that hole (keep 0.475 or more)")]
    [InlineData("centre under another head", "'id': 'd', 'position': [0, -3]", "'id': 'd', 'position': [-1, -0.2]",
        "screws[3].position", "screw 'd' is 0.2 from screw 'a': each centre lies under the head of the other (keep 0.275 or more)")]
    public void A_broken_file_names_the_file_the_field_and_the_reason(string brokenBy, string find, string replace, string field, string reason)
    {
        (find, replace, field, reason) = (Quote(find), Quote(replace), Quote(field), Quote(reason));
        // Replace changes every occurrence, so a search string has to be long enough to hit one
        // place; 'color': 'Pink' alone would alter three screws and a tray.
        var json = Valid.Replace(find, replace);
        // A search string that no longer matches would leave the level valid, and the failure
        // would then look like a missing check in the parser; this names the stale row instead.
        Assert.True(json != Valid, $"case '{brokenBy}' changed nothing");

        var error = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, "broken.json"));

        // One edit may upset several checks, so other issues are allowed beside the expected one,
        // but the expected one must not be reported twice.
        var issue = Assert.Single(error.Issues, i => i.Field == field && i.Reason.Contains(reason));
        Assert.Equal("broken.json", issue.File);
        // A fault of the whole file, such as broken JSON, has an empty field, and the message then
        // goes from the file name straight to the reason.
        Assert.Contains($"broken.json: {(field.Length > 0 ? field + ": " : "")}", error.Message);
    }

    // The table writes JSON quotes as ' to stay readable.
    private static string Quote(string s) => s.Replace('\'', '"');

    [Fact]
    public void Reports_every_problem_of_a_file_at_once()
    {
        // The first replacement hits the three blue screws and the blue tray, the second gives the
        // shape a number instead of a string. A parser that stopped at its first error would
        // report just one of the issues looked for below.
        var json = Valid.Replace("\"Blue\" }", "\"Black\" }").Replace("\"shape\": \"rect\"", "\"shape\": 4");

        var error = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, "broken.json"));

        Assert.Contains(error.Issues, i => i.Field == "plates[0].shape");
        Assert.Contains(error.Issues, i => i.Field == "screws[0].color");
        Assert.Contains(error.Issues, i => i.Field == "screws[1].color");
    }

    [Fact]
    public void A_missing_file_is_a_level_error_not_a_crash()
    {
        // Load gets a full path, yet the issue carries the bare file name.
        var error = Assert.Throws<LevelFileException>(() => LevelFile.Load(Path.Combine(Path.GetTempPath(), "no_such_level_42.json")));

        Assert.Equal("no_such_level_42.json", Assert.Single(error.Issues).File);
    }

    /// <summary>
    /// The counts in the reasons are the padding plus what Valid already holds: 200 + 1 plates, 401
    /// + 6 screws, 200 + 2 trays and 32 + 2 holes. A lock cycle is reported once, at screws[0], and
    /// its chain is spelled out from a back to a.
    /// </summary>
    [Theory]
    [InlineData("too many plates", "plates", "201 entries; the cap is 200")]
    [InlineData("too many screws", "screws", "407 entries; the cap is 400")]
    [InlineData("too many trays", "trays", "202 entries; the cap is 200")]
    [InlineData("too many holes", "plates[0].holes", "34 entries; the cap is 32")]
    [InlineData("too large", "", "a level file holds at most 1048576 (1 MiB)")]
    [InlineData("lock cycle of two", "screws[0].lock", "the locks form a cycle (\"a\" locked by \"b\" locked by \"a\")")]
    [InlineData("lock cycle of three", "screws[0].lock", "the locks form a cycle (\"a\" locked by \"b\" locked by \"c\" locked by \"a\")")]
    [InlineData("invalid UTF-8", "", "not valid UTF-8")]
    public void A_file_past_a_cap_or_beyond_play_names_the_file_and_the_field(string brokenBy, string field, string reason)
    {
        var error = Assert.Throws<LevelFileException>(() => LevelFile.Read(BadFile(brokenBy), "level_77.json"));

        // The padding entries are empty objects without their required fields, so a single issue
        // shows that the cap is reported in place of hundreds of complaints about entries.
        var issue = Assert.Single(error.Issues);
        Assert.Equal(("level_77.json", field), (issue.File, issue.Field));
        Assert.Contains(reason, issue.Reason);
    }

    private static byte[] BadFile(string brokenBy)
    {
        // The trailing comma lets the padding go in front of the entries already in the list and
        // keeps the JSON well formed.
        static string Entries(int count) => string.Concat(Enumerable.Repeat("{}, ", count));
        // Inserts the lock right after the id. Calls can be nested because each one looks for a
        // different screw's opening text, which the earlier insertions leave intact.
        static string Lock(string json, string screw, string key) => json.Replace($"{{ \"id\": \"{screw}\", ", $"{{ \"id\": \"{screw}\", \"lock\": \"{key}\", ");
        // Spaces after the closing brace are still valid JSON, so the size is the one thing wrong
        // with the oversized file, which exceeds the cap by the length of Valid. In the lock cases
        // the innermost call runs first: a waits for b, then b for a, or b for c and c for a. The
        // # is a marker that the byte conversion below swaps for the broken byte; Valid has none,
        // so the other cases pass through unchanged.
        string json = brokenBy switch
        {
            "too many plates" => Valid.Replace("\"plates\": [ ", "\"plates\": [ " + Entries(200)),
            "too many screws" => Valid.Replace("\"screws\": [", "\"screws\": [" + Entries(401)),
            "too many trays" => Valid.Replace("\"trays\": [ ", "\"trays\": [ " + Entries(200)),
            "too many holes" => Valid.Replace("\"holes\": [", "\"holes\": [" + string.Concat(Enumerable.Repeat("[0, 0], ", 32))),
            "too large" => Valid + new string(' ', LevelFile.MaxFileBytes),
            "lock cycle of two" => Lock(Lock(Valid, "a", "b"), "b", "a"),
            "lock cycle of three" => Lock(Lock(Lock(Valid, "a", "b"), "b", "c"), "c", "a"),
            "invalid UTF-8" => Valid.Replace("\"plates\"", "\"name\": \"Caf#\", \"plates\""),
            _ => throw new ArgumentException(brokenBy),
        };
        // 0xC3 opens a two-byte sequence; followed by a quote it is not UTF-8
        return System.Text.Encoding.UTF8.GetBytes(json).Select(b => b == '#' ? (byte)0xC3 : b).ToArray();
    }
}
