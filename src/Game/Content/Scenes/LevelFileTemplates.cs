using Platform.Runtime;
using Threadlock.Levels;
using Threadlock.Levels.Building;
using Threadlock.Levels.Format;

namespace Threadlock.Content.Scenes;

/// <summary>
/// The level files as templates that read their file the first time they are built, so start-up lists the
/// files and reads only the level it plays. A file that turns out broken is logged ("Level skipped: ...")
/// and its place plays the next file that reads, so a bad file never stops the game. A folder that is not
/// plain level files (none, or a folder named *.json) is read whole, as <see cref="LevelCatalog"/> reports it.
/// </summary>
internal static class LevelFileTemplates
{
    // read levels are shared by every engine and go with the scenes that played them, as art does
    private static readonly AssetCache<Template> Read = new();

    public static Template[] For(Log log, string directory)
    {
        if (LevelCatalog.ListFiles(directory) is not { } entries) return LevelCatalog.Templates(log, directory);
        return entries.Select((path, i) => new Template(Path.GetFileName(path), (engine, parent) => Build(engine, parent, entries, i))).ToArray();
    }

    private static GameObject Build(Engine engine, Transform? parent, string[] files, int index)
    {
        for (var k = 0; k < files.Length; k++)
            if (Load(files[(index + k) % files.Length], engine.Log) is { } level) return engine.Instantiate(level, parent);
        engine.Log.Error($"No playable level in {Path.GetDirectoryName(files[0])}.");
        return new GameObject(engine, "No Level", parent);
    }

    private static Template? Load(string path, Log log)
    {
        try { return Read.GetOrCreate(path, () => LevelTemplateBuilder.Build(LevelCatalog.LoadFile(path))); }
        catch (LevelFileException e)
        {
            foreach (var issue in e.Issues) log.Error($"Level skipped: {issue}");
            return null;
        }
    }
}
