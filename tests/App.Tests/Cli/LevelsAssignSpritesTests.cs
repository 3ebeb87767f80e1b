/*
 * Runs the sprite assignment command on a small level and checks what it writes and what it leaves
 * alone. Each test writes the level and a reference file into the temporary folder, calls Run, and
 * then reads the files back: as raw text where nothing may have changed, through LevelFile where
 * something should have. The plates, holes and screws in the Level constant are what the expected
 * positions are worked out from, so changing one means changing the other.
 */
using System.CommandLine;
using Threadlock.Cli;
using Threadlock.Levels.Format;

namespace Threadlock.Tests.Cli;

/// <summary><c>levels assign-sprites</c> on level files in a temporary folder, through the real command parser.</summary>
public sealed class LevelsAssignSpritesTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("threadlock-assign-");

    public void Dispose() => _dir.Delete(recursive: true);

    // Two plates: a bar pinned by a and b, a disc pinned by c alone; more screws on the bare board.
    private const string Level = """
        {
          "name": "Two Plates",
          "plates": [
            { "id": "bar", "shape": "rect", "size": [4, 1], "position": [0, 0], "color": 1, "order": 1, "holes": [[-1, 0], [1, 0]] },
            { "id": "disc", "shape": "circle", "size": [1.2, 1.2], "position": [2.5, -2], "color": 2, "order": 1, "holes": [[0, 0]] }
          ],
          "screws": [
            { "id": "a", "position": [-1, 0], "color": "Blue" },
            { "id": "b", "position": [1, 0], "color": "Blue" },
            { "id": "c", "position": [2.5, -2], "color": "Blue" },
            { "id": "d", "position": [0, -3], "color": "Pink" },
            { "id": "e", "position": [1, -3], "color": "Pink" },
            { "id": "f", "position": [2, -3.5], "color": "Pink" }
          ],
          "trays": [ { "color": "Blue" }, { "color": "Pink" } ]
        }
        """;

    /// <summary>
    /// The text goes to disk exactly as given, which lets the tests compare the file with the Level
    /// constant afterwards.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = Path.Combine(_dir.FullName, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Runs the command inside the test process with writers in place of the console, so the exit
    /// code, output and errors can be checked without starting the executable.
    /// </summary>
    private static (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = GameCommands.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void The_first_plates_take_the_reference_looks_and_positions_and_carry_their_screws()
    {
        var level = Write("level.json", Level);
        // One reference plate for a level of two: plates are matched by their place in the list,
        // so only the first may change.
        var reference = Write("reference.json", """
            { "plates": [ { "shape": "polygon", "sides": 6, "size": [4, 1.4], "color": 5, "position": [0.5, 1] } ] }
            """);

        var (code, output, error) = Run("levels", "assign-sprites", level, "--from", reference);

        Assert.True(code == 0, error);
        // The two screws carried are a and b, which sit in the bar's holes at (-1, 0) and (1, 0).
        Assert.Contains("plate 'bar' <- reference 0 at (0.5, 1); 2 screw(s) carried", output);
        // Without --out the result replaces the level file itself, so that is the file to load.
        var changed = LevelFile.Load(level);
        var bar = changed.Plates[0];
        Assert.Equal((PlateKind.Polygon, 6, new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(4, 1.4f)), (bar.Kind, bar.Sides, bar.Position, bar.Size));
        // The bar moves from (0, 0) to (0.5, 1), and its screws move by the same step: a goes from
        // (-1, 0) to (-0.5, 1).
        Assert.Equal(new System.Numerics.Vector2(-0.5f, 1), changed.Screw("a").Position);
        // The disc has no reference plate at its index, so both it and its screw c stay where they
        // were.
        Assert.Equal(new System.Numerics.Vector2(2.5f, -2), changed.Plates[1].Position);
        Assert.Equal(new System.Numerics.Vector2(2.5f, -2), changed.Screw("c").Position);
        Assert.Equal("Two Plates", changed.Name);
    }

    /// <summary>
    /// The reference has more plates than the level, lacks a position, breaks the resulting level,
    /// has no plates, or is cut short. The third is well formed, but it would shrink the bar to 0.5
    /// wide while its holes lie 1 to each side of the centre. For the cut-off JSON only the closing
    /// words are expected.
    /// </summary>
    [Theory]
    [InlineData("""{ "plates": [ {"position": [0, 0]}, {"position": [1, 1]}, {"position": [2, 2]} ] }""", "3 reference plates for a level of 2")]
    [InlineData("""{ "plates": [ {"size": [1, 1]} ] }""", "plates[0].position: expected [x, y] in numbers")]
    [InlineData("""{ "plates": [ {"position": [0, 0], "size": [0.5, 0.5]} ] }""", "plates[0]")]
    [InlineData("""{ "sprites": [] }""", "plates: expected an array of plates")]
    [InlineData("""{ "plates": [ """, "nothing written")]
    public void A_bad_reference_or_result_leaves_the_level_file_as_it_was(string reference, string message)
    {
        var level = Write("level.json", Level);
        var referencePath = Write("reference.json", reference);

        var (code, _, error) = Run("levels", "assign-sprites", level, "--from", referencePath);

        Assert.Equal(1, code);
        Assert.Contains(message, error);
        Assert.Contains("nothing written", error);
        // Comparing the text, not the loaded level, also catches a file that was rewritten with
        // the same content in another layout.
        Assert.Equal(Level, File.ReadAllText(level));
    }

    [Fact]
    public void Out_writes_a_new_file_and_keeps_the_level()
    {
        var level = Write("level.json", Level);
        var reference = Write("reference.json", """{ "plates": [ {"position": [0, 1]} ] }""");
        // only a position: the plate keeps its look
        var target = Path.Combine(_dir.FullName, "moved.json");

        // The same command as in the tests above, but with --out: the level is now only read, and
        // the result goes to the target.
        var (code, _, error) = Run("levels", "assign-sprites", level, "--from", reference, "--out", target);

        Assert.True(code == 0, error);
        Assert.Equal(Level, File.ReadAllText(level));
        var moved = LevelFile.Load(target).Plates[0];
        Assert.Equal(new System.Numerics.Vector2(0, 1), moved.Position);
        // The reference gives no shape, so the bar has to remain a rectangle although it moved.
        Assert.Equal(PlateKind.Rect, moved.Kind);
    }
}
