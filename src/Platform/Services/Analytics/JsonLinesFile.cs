using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Storage;

namespace Platform.Services.Analytics;

/// <summary>
/// A log of records, one JSON object a line. Each record is written in one call and flushed to disk
/// before the call returns, so a killed process loses at most the line being written. A line left
/// torn by such a kill is closed off before the next record, so it never swallows a later one.
/// </summary>
public sealed class JsonLinesFile
{
    // plain text for '+' and the like; the lines are data for tools, never embedded in a page
    private static readonly JsonSerializerOptions LineOptions = new()
    {
        WriteIndented = false,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object _gate = new();
    private bool _checkedTail;

    public JsonLinesFile(string path) => Path = path;

    public string Path { get; }

    public void Append(JsonObject record)
    {
        var line = Encoding.UTF8.GetBytes(record.ToJsonString(LineOptions) + "\n");
        lock (_gate)
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            using var stream = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            // a FIFO or a socket would take lines until it blocks the game, and has no tail to check
            if (!stream.CanSeek) throw new IOException($"'{Path}' is not a regular file; the record is not kept.");
            if (!_checkedTail && stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
            }
            _checkedTail = true;
            stream.Seek(0, SeekOrigin.End);
            stream.Write(line);
            stream.Flush(flushToDisk: true);
        }
    }

    /// <summary>Longest file <see cref="ReadAll"/> reads.</summary>
    public const int MaxReadBytes = 64 << 20;

    /// <summary>
    /// Every whole record in the file, oldest first; a torn or unreadable line is skipped. Throws
    /// <see cref="IOException"/> for anything but a regular file of at most <see cref="MaxReadBytes"/>.
    /// </summary>
    public static List<JsonObject> ReadAll(string path)
    {
        var records = new List<JsonObject>();
        if (!File.Exists(path)) return records;
        foreach (var line in RegularFile.ReadAllText(path, MaxReadBytes).Split('\n'))
        {
            if (line.Length == 0) continue;
            try
            {
                if (JsonNode.Parse(line) is JsonObject record) records.Add(record);
            }
            catch (JsonException)
            {
                // a line cut short by a kill
            }
        }
        return records;
    }
}
