namespace Platform.Runtime;

/// <summary>
/// The engine's log: every line goes to the file (if any) and the in-memory tail; lines from
/// <see cref="ConsoleLevel"/> up also go to the console unless echo is off. Warnings and errors go to stderr.
/// </summary>
public sealed class Log : IDisposable
{
    public const int DefaultCapacity = 10_000;

    private readonly LogBuffer _lines;
    private readonly bool _echoToConsole;
    private readonly object _gate = new();
    private StreamWriter? _file;

    public Log(string? filePath = null, bool echoToConsole = true, int capacity = DefaultCapacity)
    {
        _lines = new LogBuffer(capacity);
        _echoToConsole = echoToConsole;
        if (filePath is not null) _file = OpenFile(filePath);
    }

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
        string text = $"{Tag(level)} {message}";
        lock (_gate)
        {
            _lines.Add(new LogLine(level, message));
            if (_echoToConsole && level >= ConsoleLevel)
                (level >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine(text);
            try
            {
                _file?.WriteLine(text);
            }
            catch (IOException)
            {
                // Disk full or file gone: keep logging to memory and console rather than fail the caller.
                _file = null;
            }
        }
    }

    private StreamWriter? OpenFile(string filePath)
    {
        try
        {
            string path = Path.GetFullPath(filePath);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return new StreamWriter(path, append: true) { AutoFlush = true };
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
