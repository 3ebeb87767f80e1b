using System.Globalization;
using System.Text;
using Platform.Storage;

namespace Platform.Runtime;

/// <summary>
/// The engine's log: every line goes to the file (if any) and the in-memory tail; lines from
/// <see cref="ConsoleLevel"/> up also go to the console unless echo is off. Warnings and errors go to stderr.
/// A message is cut at <see cref="MaxMessageLength"/> characters, so no value the game logs can make a runaway
/// line. In the file each line starts with its local time and level, and the file moves aside at
/// <see cref="MaxFileBytes"/> (<see cref="FileRotation"/>, <see cref="KeptFiles"/> older files kept), so it never grows without end.
/// </summary>
public sealed class Log : IDisposable
{
    public const int DefaultCapacity = 10_000;
    public const int MaxMessageLength = 4096;
    public const long MaxFileBytes = 1 << 20;
    public const int KeptFiles = 3;

    private static readonly UTF8Encoding NoMark = new(encoderShouldEmitUTF8Identifier: false);

    private readonly LogBuffer _lines;
    private readonly bool _echoToConsole;
    private readonly Func<DateTimeOffset> _now;
    private readonly object _gate = new();
    private string? _path;
    private StreamWriter? _file;
    private long _fileBytes;

    /// <param name="now">The clock of the file's time stamps; the machine's local time by default.</param>
    public Log(string? filePath = null, bool echoToConsole = true, int capacity = DefaultCapacity, Func<DateTimeOffset>? now = null)
    {
        _lines = new LogBuffer(capacity);
        _echoToConsole = echoToConsole;
        _now = now ?? (() => DateTimeOffset.Now);
        if (filePath is not null) _file = OpenFile(filePath);
    }

    /// <summary>Where the file lines go, or null when the log keeps to memory and console.</summary>
    public string? FilePath => _path;

    /// <summary>The last lines written, oldest first, at most the capacity given.</summary>
    public IReadOnlyList<LogLine> Lines => _lines;

    /// <summary>The lowest level echoed to the console (info by default; a game run shows warnings and errors only).</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private void Write(LogLevel level, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        message = Capped(message);
        string text = $"{Tag(level)} {message}";
        lock (_gate)
        {
            _lines.Add(new LogLine(level, message));
            if (_echoToConsole && level >= ConsoleLevel)
                (level >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine(text);
            if (_file is null) return;
            try
            {
                var line = $"{_now().ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture)} {text}";
                var bytes = Encoding.UTF8.GetByteCount(line) + 1;
                if (_fileBytes > 0 && _fileBytes + bytes > MaxFileBytes) Reopen();
                _file?.WriteLine(line);
                _fileBytes += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Disk full or file gone: keep logging to memory and console rather than fail the caller.
                _file?.Dispose();
                _file = null;
            }
        }
    }

    private static string Capped(string message) =>
        message.Length <= MaxMessageLength ? message : $"{message[..MaxMessageLength]}... ({message.Length - MaxMessageLength} more characters)";

    // the full file moves aside and a new one starts
    private void Reopen()
    {
        _file!.Dispose();
        _file = null;
        FileRotation.Rotate(_path!, KeptFiles);
        _file = Open(_path!);
    }

    private StreamWriter Open(string path)
    {
        var writer = new StreamWriter(path, append: true, NoMark) { AutoFlush = true };
        _fileBytes = writer.BaseStream.Length;
        return writer;
    }

    private StreamWriter? OpenFile(string filePath)
    {
        try
        {
            string path = Path.GetFullPath(filePath);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            FileRotation.RotateIfFull(path, MaxFileBytes, KeptFiles);
            var writer = Open(path);
            _path = path;
            return writer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Write(LogLevel.Error, $"Cannot open log file '{filePath}' ({e.Message}); logging to console only.");
            return null;
        }
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "[debug]",
        LogLevel.Info => "[info] ",
        LogLevel.Warning => "[warn] ",
        _ => "[error]",
    };
}
