using Raylib_cs;

namespace Platform.Drawing;

/// <summary>
/// A TTF's glyphs and its atlas with every mipmap, made on the CPU on any thread (as Raylib's own font loading
/// makes them), so the window's thread only uploads the atlas. The window starts this while it opens.
/// </summary>
internal sealed unsafe class PreparedFont : IDisposable
{
    // Raylib's padding round each glyph of a TTF atlas
    private const int GlyphPadding = 4;

    private GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly int _glyphCount;
    private readonly byte[] _atlasChain;
    private readonly int _atlasWidth, _atlasHeight, _atlasLevels;
    private readonly PixelFormat _atlasFormat;

    public string Path { get; }

    private PreparedFont(string path, GlyphInfo* glyphs, Rectangle* recs, int glyphCount, Image atlas)
    {
        Path = path;
        _glyphs = glyphs;
        _recs = recs;
        _glyphCount = glyphCount;
        _atlasWidth = atlas.Width;
        _atlasHeight = atlas.Height;
        _atlasFormat = atlas.Format;
        var channels = Raylib.GetPixelDataSize(1, 1, atlas.Format);
        _atlasChain = FontAtlasMipmaps.Chain(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * channels), atlas.Width, atlas.Height, channels, out _atlasLevels);
    }

    /// <summary>The first of <see cref="RaylibSurface.FontPaths"/> that loads, or null when none does.</summary>
    public static PreparedFont? MakeFirst(string symbols)
    {
        foreach (var path in RaylibSurface.FontPaths)
        {
            try
            {
                if (File.Exists(path) && Make(path, symbols) is { } font) return font;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // an unreadable font file: the next one, as a font that does not load
            }
        }
        return null;
    }

    private static PreparedFont? Make(string path, string symbols)
    {
        var codepoints = RaylibSurface.Codepoints(symbols);
        var glyphs = FontMetrics.ReadGlyphs(path, codepoints);
        if (glyphs is null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, RaylibSurface.FontAtlasSize, GlyphPadding, 0);
        try
        {
            // each glyph's picture cut from the atlas, as Raylib leaves it
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            return new PreparedFont(path, glyphs, recs, codepoints.Length, atlas);
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }

    /// <summary>The font with its atlas uploaded; it then owns the glyphs (Raylib.UnloadFont frees them). Needs an open window.</summary>
    public Font Upload()
    {
        if (_glyphs is null) throw new InvalidOperationException($"Font '{Path}' is uploaded already.");
        uint id;
        fixed (byte* data = _atlasChain) id = Rlgl.LoadTexture(data, _atlasWidth, _atlasHeight, _atlasFormat, _atlasLevels);
        var font = new Font
        {
            BaseSize = RaylibSurface.FontAtlasSize,
            GlyphCount = _glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = new Texture2D { Id = id, Width = _atlasWidth, Height = _atlasHeight, Mipmaps = _atlasLevels, Format = _atlasFormat },
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        return font;
    }

    /// <summary>Frees the glyphs of a font that was never uploaded.</summary>
    public void Dispose()
    {
        if (_glyphs is null) return;
        Raylib.UnloadFontData(_glyphs, _glyphCount);
        Raylib.MemFree(_recs);
        _glyphs = null;
    }
}
