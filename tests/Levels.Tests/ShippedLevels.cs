namespace Threadlock.Tests;

/// <summary>The shipped level files, as the levels project copies them beside the test assembly.</summary>
public static class ShippedLevels
{
    public static string Directory => Path.Combine(AppContext.BaseDirectory, "Levels", "Files");

    public static IEnumerable<string> Files() =>
        System.IO.Directory.GetFiles(Directory, "*.json").Order(StringComparer.Ordinal);
}
