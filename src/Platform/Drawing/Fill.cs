namespace Platform.Drawing;

/// <summary>
/// What a shape is painted with: one colour, or a vertical gradient from <see cref="Top"/> at
/// pixel row <see cref="Y0"/> to <see cref="Bottom"/> at row <see cref="Y1"/>.
/// </summary>
public readonly record struct Fill(Color Top, Color Bottom, float Y0, float Y1)
{
    public bool IsSolid => Top == Bottom;

    public static Fill Solid(Color color) => new(color, color, 0f, 1f);

    public static Fill Vertical(Color top, Color bottom, float y0, float y1) => new(top, bottom, y0, y1);

    public static implicit operator Fill(Color color) => Solid(color);

    public Color At(float y)
    {
        if (IsSolid || Y1 <= Y0) return Top;
        return Color.Lerp(Top, Bottom, Math.Clamp((y - Y0) / (Y1 - Y0), 0f, 1f));
    }
}
