using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Platform.Drawing;

/// <summary>
/// Draws on the current Raylib target. Sprites become textures on first draw (only the part that
/// shows, <see cref="SpriteCrop"/>) and stay cached in <see cref="Sprite.TextureHandle"/>; a texture not
/// drawn in the scenes the asset caches keep is unloaded at the next scene's first draw, and a sprite
/// that can paint itself again lets go of its CPU pixels once uploaded. Needs an open window.
/// </summary>
public sealed unsafe class RaylibSurface : IDrawSurface, IDisposable
{
    internal static readonly string[] FontPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    internal const int FontAtlasSize = 72;

    private readonly List<Sprite> _uploaded = new();
    private int _scene;
    private readonly Font _font;
    private readonly bool _ownsFont;

    public int Width { get; }
    public int Height { get; }
    /// <summary>The TTF in use, or null for Raylib's built-in font.</summary>
    public string? FontPath { get; }

    /// <param name="symbols">Characters beyond ASCII that the font atlas must hold; it holds nothing else.</param>
    public RaylibSurface(int width, int height, string symbols = "", Action<string>? logError = null)
    {
        Width = width;
        Height = height;
        if (FontAtlas.Take(symbols) is { } atlas)
        {
            _font = atlas.Upload();
            _ownsFont = Raylib.IsFontValid(_font);
            FontPath = _ownsFont ? atlas.Path : null;
        }
        if (!_ownsFont)
        {
            logError?.Invoke($"No TTF font found (looked for {string.Join(", ", FontPaths)}); using the built-in font.");
            _font = Raylib.GetFontDefault();
        }
    }

    /// <summary>Printable ASCII and then <paramref name="symbols"/>, as the atlas lays them out.</summary>
    internal static int[] Codepoints(string symbols) =>
        Enumerable.Range(32, 95).Concat(symbols.EnumerateRunes().Select(static r => r.Value)).ToArray();

    /// <summary>The glyphs of <see cref="Codepoints"/> rasterized from the font file at <paramref name="path"/>; null if it has none.</summary>
    internal static GlyphInfo* LoadGlyphs(string path, string symbols, out int count)
    {
        var bytes = File.ReadAllBytes(path);
        var codepoints = Codepoints(symbols);
        count = codepoints.Length;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
            return Raylib.LoadFontData(data, bytes.Length, FontAtlasSize, points, count, FontType.Default);
    }

    /// <summary>
    /// Rasterizes the font for the next surface on this thread, so the window's set-up only uploads it;
    /// see <see cref="FontAtlas"/>. Needs no window.
    /// </summary>
    public static void PrepareFont(string symbols) => FontAtlas.Prepare(symbols);

    public void DrawSprite(Sprite sprite, Vector2 center, Vector2 size, float rotationDegrees, Color tint, Vector2 uvMin, Vector2 uvMax)
    {
        var uploaded = UploadOf(sprite);
        if (uploaded.Texture is not { } texture) return;
        Rectangle source;
        if (uploaded.Whole)
        {
            int w = texture.Width, h = texture.Height;
            // a negative source width or height mirrors the picture
            source = new Rectangle(MathF.Min(uvMin.X, uvMax.X) * w, MathF.Min(uvMin.Y, uvMax.Y) * h, (uvMax.X - uvMin.X) * w, (uvMax.Y - uvMin.Y) * h);
        }
        else if (!uploaded.Crop.Fit(sprite.Width, sprite.Height, uvMin, uvMax, rotationDegrees, ref center, ref size, out source)) return;
        var dest = new Rectangle(center.X, center.Y, size.X, size.Y);
        Raylib.DrawTexturePro(texture, source, dest, size / 2f, rotationDegrees, ToRaylib(tint));
    }

    public void DrawRectangle(Vector2 center, Vector2 size, float rotationDegrees, Color color) =>
        Raylib.DrawRectanglePro(new Rectangle(center.X, center.Y, size.X, size.Y), size / 2f, rotationDegrees, ToRaylib(color));

    public void DrawLineStrip(ReadOnlySpan<Vector2> points, float width, Color color)
    {
        if (points.Length < 2) return;
        var c = ToRaylib(color);
        if (points.Length == 2)
        {
            Raylib.DrawLineEx(points[0], points[1], width, c);
            return;
        }
        fixed (Vector2* p = points) Raylib.DrawSplineLinear(p, points.Length, width, c);
    }

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) =>
        Raylib.DrawTextEx(_font, text, topLeft, fontSize, Spacing(fontSize), ToRaylib(color));

    public Vector2 MeasureText(string text, float fontSize) => Raylib.MeasureTextEx(_font, text, fontSize, Spacing(fontSize));

    private float Spacing(float fontSize) => _ownsFont ? 0f : fontSize / 10f;

    private UploadedSprite UploadOf(Sprite sprite)
    {
        var scene = Runtime.AssetCaches.SceneNumber;
        if (scene != _scene) UnloadUndrawnBefore(_scene = scene);
        if (sprite.TextureHandle is UploadedSprite cached)
        {
            cached.DrawnInScene = scene;
            return cached;
        }
        var crop = SpriteCrop.Of(sprite.Pixels, sprite.Width, sprite.Height);
        UploadedSprite uploaded;
        if (crop.IsEmpty) uploaded = new UploadedSprite(null, crop, whole: false);
        else
        {
            // bleeding reads only visible texels and their neighbours, all inside the crop, so it gives the same texels
            var texture = Upload(sprite.Pixels, sprite.Width, crop);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            uploaded = new UploadedSprite(texture, crop, crop.IsWhole(sprite.Width, sprite.Height));
        }
        uploaded.DrawnInScene = scene;
        sprite.TextureHandle = uploaded;
        _uploaded.Add(sprite);
        sprite.ReleasePixels();
        return uploaded;
    }

    // what the scenes kept drew no more: its textures go, and the sprites with them
    private void UnloadUndrawnBefore(int scene)
    {
        _uploaded.RemoveAll(sprite =>
        {
            if (sprite.TextureHandle is not UploadedSprite uploaded || uploaded.DrawnInScene >= scene - (sprite.ScenesKept - 1)) return false;
            if (uploaded.Texture is { } t) Raylib.UnloadTexture(t);
            sprite.TextureHandle = null;
            return true;
        });
    }

    // The crop's texels are bled in native memory, freed once the driver has its copy: made on the managed
    // heap, the copies of every sprite of a first frame grew the heap for good.
    private static Texture2D Upload(Color[] pixels, int width, SpriteCrop crop)
    {
        var count = crop.Width * crop.Height;
        var texels = (Color*)NativeMemory.Alloc((nuint)count, (nuint)sizeof(Color));
        var filled = (bool*)NativeMemory.Alloc((nuint)count);
        try
        {
            var kept = new Span<Color>(texels, count);
            for (var y = 0; y < crop.Height; y++)
                pixels.AsSpan((crop.Y + y) * width + crop.X, crop.Width).CopyTo(kept.Slice(y * crop.Width, crop.Width));
            BleedIntoClear(kept, new Span<bool>(filled, count), crop.Width, crop.Height);
            var image = new Image { Data = texels, Width = crop.Width, Height = crop.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            NativeMemory.Free(filled);
            NativeMemory.Free(texels);
        }
    }

    /// <summary>
    /// Copies the pixels and gives fully clear ones the colour of their visible neighbours, so
    /// bilinear filtering at an edge blends towards the edge colour instead of towards black.
    /// </summary>
    internal static Color[] BleedIntoClear(Color[] source, int width, int height, int passes = 2)
    {
        var pixels = (Color[])source.Clone();
        BleedIntoClear(pixels, new bool[pixels.Length], width, height, passes);
        return pixels;
    }

    // in place; filled is scratch of the same length
    private static void BleedIntoClear(Span<Color> pixels, Span<bool> filled, int width, int height, int passes = 2)
    {
        for (var i = 0; i < pixels.Length; i++) filled[i] = pixels[i].A > 0;
        var next = new List<(int index, Color color)>();
        for (var pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                {
                    var i = y * width + x;
                    if (filled[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                            var j = ny * width + nx;
                            if (!filled[j]) continue;
                            r += pixels[j].R; g += pixels[j].G; b += pixels[j].B; n++;
                        }
                    if (n > 0) next.Add((i, new Color((byte)(r / n), (byte)(g / n), (byte)(b / n), 0)));
                }
            if (next.Count == 0) break;
            foreach (var (index, color) in next)
            {
                pixels[index] = color;
                filled[index] = true;
            }
        }
    }

    /// <summary>
    /// Straight-alpha blending that leaves the target's alpha opaque: colour by source alpha,
    /// alpha by one plus the rest, so a view over an opaque background stays opaque when saved.
    /// </summary>
    public static void BeginStraightAlpha()
    {
        const int one = 1, srcAlpha = 0x0302, oneMinusSrcAlpha = 0x0303, add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, one, oneMinusSrcAlpha, add, add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    private static RColor ToRaylib(Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        foreach (var sprite in _uploaded)
        {
            if (sprite.TextureHandle is UploadedSprite { Texture: { } t }) Raylib.UnloadTexture(t);
            sprite.TextureHandle = null;
        }
        _uploaded.Clear();
        if (_ownsFont) Raylib.UnloadFont(_font);
    }
}
