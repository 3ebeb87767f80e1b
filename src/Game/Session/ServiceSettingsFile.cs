using System.Text.Json;
using Platform.Runtime;

namespace Threadlock.Session;

/// <summary>
/// Reads "services.json" from the data folder, writing it with the defaults on the first start. A file
/// that cannot be read or holds a bad value is reported (file and field) and the defaults run instead;
/// the file is left as it is for the player to mend.
/// </summary>
internal static class ServiceSettingsFile
{
    public static ServiceSettings Load(string dataDirectory, Log log)
    {
        var path = Path.Combine(dataDirectory, ServiceSettings.FileName);
        try
        {
            if (!File.Exists(path))
            {
                var temporary = path + ".new";
                File.WriteAllText(temporary, JsonSerializer.Serialize(new ServiceSettings(), ServiceSettingsJson.Default.ServiceSettings));
                File.Move(temporary, path, overwrite: true);
                return new ServiceSettings();
            }
            var settings = JsonSerializer.Deserialize(File.ReadAllText(path), ServiceSettingsJson.Default.ServiceSettings);
            var problem = settings is null ? "expected a JSON object" : settings.Problem();
            if (problem is null) return settings!;
            log.Error($"{path}: {problem}; using the default service settings.");
        }
        catch (JsonException e)
        {
            log.Error($"{path}: {(e.Path is { } field ? $"field '{field}': " : "")}{e.Message}; using the default service settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{path}: cannot be read or written ({e.Message}); using the default service settings.");
        }
        return new ServiceSettings();
    }
}
