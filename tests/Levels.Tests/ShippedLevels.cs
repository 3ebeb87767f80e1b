namespace Threadlock.Tests;

/// <summary>The shipped level files, as the levels project copies them beside the test assembly.</summary>
public static class ShippedLevels
{
    public static string Directory => Path.Combine(AppContext.BaseDirectory, "Levels", "Files");

    public static Threadlock.Levels.Format.LevelData Load(string path) =>
        Threadlock.Levels.Format.LevelFile.Read(File.ReadAllBytes(path), Path.GetFileName(path));

    public static IEnumerable<string> Files() =>
        System.IO.Directory.GetFiles(Directory, "*.json").Order(StringComparer.Ordinal);
}
