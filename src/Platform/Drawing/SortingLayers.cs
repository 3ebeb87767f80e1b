namespace Platform.Drawing;

/// <summary>Sorting layers, drawn in this order, back to front.</summary>
public static class SortingLayers
{
    public static readonly string[] Names = ["Default", "Levels", "NutPlacer", "UI", "Panels"];

    public static int IndexOf(string name)
    {
        var i = Array.IndexOf(Names, name);
        return i >= 0 ? i : throw new ArgumentException($"Unknown sorting layer '{name}'. Known: {string.Join(", ", Names)}.");
    }
}
