namespace Platform.Services.RemoteConfig;

/// <summary>A JSON file in the data folder, written with the shipped defaults when it does not exist yet.</summary>
public sealed class FileConfigSource(string path, string defaults) : IRemoteConfigSource
{
    public bool IsLocal => true;
    public string Description => path;

    public async Task<string> ReadAsync(CancellationToken cancel)
    {
        if (!File.Exists(path))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // written beside and moved into place, so a crash never leaves half a file behind
            var temporary = path + ".new";
            await File.WriteAllTextAsync(temporary, defaults, cancel);
            File.Move(temporary, path, overwrite: true);
        }
        var info = new FileInfo(path);
        if (info.Length > RemoteConfigValues.MaxBytes) throw new InvalidDataException($"{info.Length} bytes; at most {RemoteConfigValues.MaxBytes} are read");
        return await File.ReadAllTextAsync(path, cancel);
    }
}
