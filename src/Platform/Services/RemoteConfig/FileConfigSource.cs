using Platform.Storage;

namespace Platform.Services.RemoteConfig;

/// <summary>
/// A JSON file in the data folder, written with the shipped defaults when it does not exist yet. It is read
/// at once, on the main thread, so only a regular file is read: a FIFO or a device there is refused before it is opened.
/// </summary>
public sealed class FileConfigSource(string path, string defaults) : IRemoteConfigSource
{
    public bool IsLocal => true;
    public string Description => path;

    public async Task<string> ReadAsync(CancellationToken cancel)
    {
        if (!Path.Exists(path))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // written beside and moved into place, so a crash never leaves half a file behind
            var temporary = path + ".new";
            await File.WriteAllTextAsync(temporary, defaults, cancel);
            File.Move(temporary, path, overwrite: true);
        }
        return RegularFile.ReadAllText(path, RemoteConfigValues.MaxBytes);
    }
}
