namespace Platform.Storage;

/// <summary>
/// Keeps a file that only grows (a log, JSON lines) to a size: once full it moves aside as "name.1", the
/// older ones move up to "name.2" and on, and the oldest past the kept count is deleted, as logrotate does.
/// </summary>
public static class FileRotation
{
    /// <summary>Moves <paramref name="path"/> aside when it holds <paramref name="maxBytes"/> or more; true when it did.</summary>
    public static bool RotateIfFull(string path, long maxBytes, int kept)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length < maxBytes) return false;
        Rotate(path, kept);
        return true;
    }

    /// <summary>Moves <paramref name="path"/> to "path.1", keeping <paramref name="kept"/> older files at most.</summary>
    public static void Rotate(string path, int kept)
    {
        File.Delete(Older(path, kept));
        for (var i = kept - 1; i >= 1; i--)
            if (File.Exists(Older(path, i))) File.Move(Older(path, i), Older(path, i + 1), overwrite: true);
        if (kept > 0) File.Move(path, Older(path, 1), overwrite: true);
        else File.Delete(path);
    }

    /// <summary>The name of the <paramref name="age"/>-th older file: "threadlock.log.2".</summary>
    public static string Older(string path, int age) => $"{path}.{age}";
}
