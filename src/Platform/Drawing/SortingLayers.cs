namespace Platform.Drawing;

/// <summary>
/// One engine's sorting layers, drawn in the order given, back to front. Renderers start on
/// "Default" and canvases on "UI", so every list must hold both.
/// </summary>
public sealed class SortingLayers
{
    public const string Default = "Default";
    public const string UI = "UI";

    /// <summary>The engine's own layers, for a game that names none.</summary>
    public static readonly IReadOnlyList<string> EngineDefault = Array.AsReadOnly([Default, UI]);

    // looked up whenever a renderer or canvas changes layer; a dictionary keeps that cheap
    private readonly Dictionary<string, int> _indices = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Names { get; }

    public SortingLayers(IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        Names = Array.AsReadOnly(names.ToArray());
        for (var i = 0; i < Names.Count; i++)
        {
            if (string.IsNullOrEmpty(Names[i])) throw new ArgumentException($"Sorting layer {i} has no name.", nameof(names));
            if (!_indices.TryAdd(Names[i], i)) throw new ArgumentException($"Sorting layer '{Names[i]}' is named twice.", nameof(names));
        }
        foreach (var required in EngineDefault)
            if (!_indices.ContainsKey(required))
                throw new ArgumentException($"Sorting layers must include '{required}'; got {string.Join(", ", Names)}.", nameof(names));
    }

    public int IndexOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _indices.TryGetValue(name, out var i) ? i : throw new ArgumentException($"Unknown sorting layer '{name}'. Known: {string.Join(", ", Names)}.");
    }
}
