namespace Platform.UI;

/// <summary>Text broken into lines at one font size; <see cref="Fits"/> is false when even the smallest size overflows its box.</summary>
public sealed record TextLayout(IReadOnlyList<string> Lines, float FontSize, float LineHeight, bool Fits);
