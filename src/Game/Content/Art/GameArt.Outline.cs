using Platform.Drawing;

namespace Threadlock.Content;

public static partial class GameArt
{
    /// <summary>The warm red of a refusal: what stands in the way of a tapped screw.</summary>
    public static readonly Color RefusalColor = Color.FromHex(0xFF4A3D);

    /// <summary>
    /// A bold line around the solid part of <paramref name="source"/> (alpha of 200 or more, so drop shadows
    /// do not count), the same size and pivot, so laid over the source it traces its edge. White, to be tinted.
    /// It is traced from a level's plate, so it is the level's own art as the plate is.
    /// </summary>
    public static Sprite Outline(Sprite source) => LevelCache.GetOrCreate("outline:" + source.Name, () =>
    {
        const int outside = 5, inside = 2;
        int w = source.Width, h = source.Height;
        var solid = new bool[w * h];
        for (int i = 0; i < solid.Length; i++) solid[i] = source.Pixels[i].A >= 200;
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // distance to the nearest pixel on the other side of the edge, within the line's reach
                bool self = solid[y * w + x];
                int reach = self ? inside : outside;
                float nearest = float.MaxValue;
                for (int dy = -reach; dy <= reach; dy++)
                    for (int dx = -reach; dx <= reach; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        bool other = nx >= 0 && ny >= 0 && nx < w && ny < h && solid[ny * w + nx];
                        if (other != self) nearest = MathF.Min(nearest, MathF.Sqrt(dx * dx + dy * dy));
                    }
                float coverage = Math.Clamp(reach + 1f - nearest, 0f, 1f);
                if (coverage > 0) pixels[y * w + x] = Color.White.WithAlpha(coverage);
            }
        return new Sprite("outline:" + source.Name, w, h, pixels, source.PixelsPerUnit, source.Pivot) { ScenesKept = LevelCache.ScenesKept };
    });
}
