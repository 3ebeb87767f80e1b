using System.Text.Json;
using Platform.Runtime;
using Platform.Storage;

namespace Platform.Hosting;

/// <summary>The window's last size and position, kept as a small JSON file so the next run opens where this one closed.</summary>
public static class WindowPlacementFile
{
    internal sealed record Saved(int X, int Y, int Width, int Height, bool Fullscreen = false);

    // four numbers and a flag; anything much longer is not this file
    private const int MaxBytes = 4096;

    /// <summary>The saved rectangle, or null when there is none; an unreadable file is one log line and counts as none.</summary>
    public static ScreenRect? Load(string path, Log log) => LoadSaved(path, log) is { } saved ? new ScreenRect(saved.X, saved.Y, saved.Width, saved.Height) : null;

    /// <summary>Whether the window was left fullscreen (borderless over its monitor).</summary>
    public static bool LoadFullscreen(string path, Log log) => LoadSaved(path, log)?.Fullscreen ?? false;

    private static Saved? LoadSaved(string path, Log log)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var saved = JsonSerializer.Deserialize(RegularFile.ReadAllText(path, MaxBytes), WindowPlacementJson.Default.Saved);
            if (saved is null || saved.Width <= 0 || saved.Height <= 0)
            {
                log.Error($"Window placement '{path}': expected positive \"Width\" and \"Height\"; opening at the default size.");
                return null;
            }
            return saved;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"Window placement '{path}' cannot be read ({e.Message}); opening at the default size.");
            return null;
        }
    }

    /// <summary>Keeps the windowed rectangle, and whether the window is fullscreen now.</summary>
    public static void Save(string path, ScreenRect rect, Log log, bool fullscreen = false)
    {
        try
        {
            File.WriteAllText(path, JsonSerializer.Serialize(new Saved(rect.X, rect.Y, rect.Width, rect.Height, fullscreen), WindowPlacementJson.Default.Saved));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Window placement '{path}' cannot be written ({e.Message}); the next run opens at the default size.");
        }
    }
}
