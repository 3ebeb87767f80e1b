using Platform.Runtime;
using Platform.Storage;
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

    /// <summary>
    /// The level files of <paramref name="directory"/> in play order, unread, or null when the folder is not
    /// plain level files (missing, empty, or holding a folder named *.json) and must be read whole.
    /// </summary>
    public static string[]? ListFiles(string directory)
    {
        if (!Directory.Exists(directory)) return null;
        var entries = Directory.GetFileSystemEntries(directory, "*.json").Order(StringComparer.Ordinal).ToArray();
        return entries.Length == 0 || entries.Any(Directory.Exists) ? null : entries;
    }

    /// <summary>How many levels the game lists for <paramref name="directory"/>: one per file, unread, where it can.</summary>
    public static int LevelCount(string directory) => ListFiles(directory)?.Length ?? LoadAll(directory).Levels.Count;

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
            try { levels.Add(LoadFile(path)); }
            catch (LevelFileException e) { errors.AddRange(e.Issues); }
        }
        return new LevelCatalog(levels, errors);
    }

    /// <summary>
    /// Reads and checks one level file. Only a regular file of at most <see cref="LevelFile.MaxFileBytes"/> is read,
    /// so a FIFO, a device or a folder in the level folder is refused at once instead of hanging or filling memory.
    /// </summary>
    public static LevelData LoadFile(string path)
    {
        string file = Path.GetFileName(path);
        byte[] bytes;
        try { bytes = RegularFile.ReadAllBytes(path, LevelFile.MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException([new LevelIssue(file, "", $"cannot read the file: {e.Message}")]);
        }
        return LevelFile.Read(bytes, file);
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
