namespace Platform.Drawing;

/// <summary>
/// Counts changes to anything drawn: poses, renderer and UI settings, what runs and what shows, particles in
/// flight. A host that finds it where it was at its last draw has the same picture and need not draw again.
/// Counted per thread, as an engine and its objects live on one: engines on other threads never make it move.
/// </summary>
public static class DrawVersion
{
    [ThreadStatic] private static long _value;

    public static long Value => _value;

    internal static void Bump() => _value++;

    /// <summary>Sets a drawn setting; a change counts.</summary>
    internal static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _value++;
    }
}
