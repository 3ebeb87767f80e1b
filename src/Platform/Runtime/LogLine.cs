/*
 * Pairs a message with its severity, immutable and compared by value.
 */
namespace Platform.Runtime;

public readonly record struct LogLine(LogLevel Level, string Message);
