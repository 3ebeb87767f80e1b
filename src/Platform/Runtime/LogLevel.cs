/*
 * Ranks log lines by severity, numbered from Debug 0 to Error 3.
 */
namespace Platform.Runtime;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
