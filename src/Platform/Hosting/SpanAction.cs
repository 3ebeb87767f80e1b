namespace Platform.Hosting;

/// <summary>Works on a span in place.</summary>
public delegate void SpanAction<T>(Span<T> span);
