using Threadlock.Cli;

namespace Threadlock.Tests.Cli;

public class LevelsCheckTests
{
    // Taking a drops the cover and leaves the bar hanging from b, its edge 0.06 beyond c's trap: c may or may
    // not be covered, and only c's key opens b, so every win passes that doubtful edge (the game, where it does
    // not cover c, wins).
    private const string DoubtfulWin = """
        {
          "plates": [
            { "id": "bar", "shape": "rect", "size": [4, 1], "position": [0, 0], "order": 1, "holes": [[-1, 0], [1, 0]] },
            { "id": "cover", "shape": "rect", "size": [3.6, 2.4], "position": [0.4, -1.0], "order": 2, "holes": [[-1.4, 1.0]] }
          ],
          "screws": [
            { "id": "a", "position": [-1, 0], "color": "Blue" },
            { "id": "b", "position": [1, 0], "color": "Blue", "lock": "c" },
            { "id": "c", "position": [1.8, -1], "color": "Blue" },
            { "id": "p1", "position": [-3, -4], "color": "Pink" }, { "id": "p2", "position": [0, -4], "color": "Pink" },
            { "id": "p3", "position": [3, -4], "color": "Pink" }
          ],
          "trays": [ { "color": "Blue" }, { "color": "Pink" } ]
        }
        """;

    [Fact]
    public void An_undecided_level_fails_the_check_naming_the_screw_and_plate()
    {
        var dir = Directory.CreateTempSubdirectory("threadlock-check-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "level_01.json"), DoubtfulWin);
            var output = new StringWriter();

            var code = LevelsCheckCommand.Run(dir.FullName, output, new StringWriter());

            Assert.Equal(1, code);
            Assert.Contains("UNDECIDED: screw \"c\" may or may not lie under plate \"bar\" (its edge, hanging from \"b\", 0.06 from the edge of the trap)", output.ToString());
        }
        finally { dir.Delete(recursive: true); }
    }
}
