using Platform.Runtime;
using Threadlock.Levels.Building;
using Threadlock.Levels.Format;

namespace Threadlock.Levels;

/// <summary>
/// Every level file of a folder, read in file-name order (level_01.json, level_02.json, ...).
/// A broken file never stops the game: it is left out and its problems are kept in <see cref="Errors"/>.
/// </summary>
public sealed class LevelCatalog
{
    public IReadOnlyList<LevelData> Levels { get; }
    public IReadOnlyList<LevelIssue> Errors { get; }

    private LevelCatalog(IReadOnlyList<LevelData> levels, IReadOnlyList<LevelIssue> errors)
    {
        Levels = levels;
        Errors = errors;
    }

    /// <summary>The level folder shipped beside the game.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Levels", "Files");

    public static LevelCatalog LoadAll(string directory)
    {
        if (!Directory.Exists(directory))
            return new LevelCatalog([], [new LevelIssue(directory, "", "level folder not found")]);
        var levels = new List<LevelData>();
        var errors = new List<LevelIssue>();
        foreach (var path in Directory.GetFileSystemEntries(directory, "*.json").Order(StringComparer.Ordinal))
        {
            if (Directory.Exists(path))
            {
                errors.Add(new LevelIssue(Path.GetFileName(path), "", "a folder, not a level file"));
                continue;
            }
            try { levels.Add(LevelFile.Load(path)); }
            catch (LevelFileException e) { errors.AddRange(e.Issues); }
        }
        return new LevelCatalog(levels, errors);
    }

    /// <summary>One template per valid level, in order: the level screen's <c>levels</c>.</summary>
    public Template[] Templates() => Levels.Select(LevelTemplateBuilder.Build).ToArray();

    /// <summary>Loads <paramref name="directory"/> (the shipped folder by default), logs every problem and returns the playable levels' templates.</summary>
    public static Template[] Templates(Log log, string? directory = null)
    {
        var catalog = LoadAll(directory ?? DefaultDirectory);
        foreach (var error in catalog.Errors) log.Error($"Level skipped: {error}");
        if (catalog.Levels.Count == 0) log.Error($"No playable level in {directory ?? DefaultDirectory}.");
        return catalog.Templates();
    }
}
