namespace Platform.Storage;

/// <summary>
/// An exclusive hold on a lock file, kept until disposed; the system lets it go when the process ends,
/// however it ends. Used so only one process at a time writes into a data folder.
/// </summary>
public sealed class FolderLock : IDisposable
{
    private readonly FileStream _file;

    private FolderLock(FileStream file) => _file = file;

    /// <summary>The hold on <paramref name="lockFile"/>, or null when another process holds it.</summary>
    public static FolderLock? TryTake(string lockFile)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(lockFile))!);
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a sharing lock on Windows
            return new FolderLock(new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
