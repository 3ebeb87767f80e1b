using Raylib_cs;

namespace Platform.Drawing;

/// <summary>
/// A TTF's glyphs rasterized and packed into an atlas with every mipmap level, all on the CPU, as Raylib's
/// LoadFontEx packs them: a window's surface only uploads it. One can be made ahead of need on another thread
/// (<see cref="Prepare"/>, while the window opens) for the next surface to take.
/// </summary>
internal sealed unsafe class FontAtlas
{
    // Raylib's own padding around each glyph in the atlas
    private const int GlyphPadding = 4;

    private static readonly Lock PreparedLock = new();
    private static FontAtlas? _prepared;
    private static bool _taken;

    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly byte[] _levels;
    private readonly int _levelCount;
    private readonly int _width;
    private readonly int _height;
    private readonly PixelFormat _format;
    private readonly int _glyphCount;

    public string Path { get; }
    public string Symbols { get; }

    private FontAtlas(string path, string symbols, GlyphInfo* glyphs, Rectangle* recs, int glyphCount, Image atlas)
    {
        Path = path;
        Symbols = symbols;
        _glyphs = glyphs;
        _recs = recs;
        _glyphCount = glyphCount;
        _width = atlas.Width;
        _height = atlas.Height;
        _format = atlas.Format;
        var channels = Raylib.GetPixelDataSize(1, 1, atlas.Format);
        _levels = FontAtlasMipmaps.Chain(new ReadOnlySpan<byte>(atlas.Data, _width * _height * channels), _width, _height, channels, out _levelCount);
    }

    /// <summary>Makes the atlas of the first installed font for the next surface, unless one has already taken its own.</summary>
    public static void Prepare(string symbols)
    {
        lock (PreparedLock)
        {
            if (_taken || _prepared is not null) return;
            _prepared = LoadFirst(symbols);
        }
    }

    /// <summary>The prepared atlas when it holds <paramref name="symbols"/>, else one made now; null when no font loads.</summary>
    public static FontAtlas? Take(string symbols)
    {
        FontAtlas? prepared;
        lock (PreparedLock)
        {
            _taken = true;
            prepared = _prepared;
            _prepared = null;
        }
        if (prepared is not null && prepared.Symbols == symbols) return prepared;
        prepared?.Free();
        return LoadFirst(symbols);
    }

    private static FontAtlas? LoadFirst(string symbols)
    {
        foreach (var path in RaylibSurface.FontPaths)
            if (File.Exists(path) && Load(path, symbols) is { } atlas) return atlas;
        return null;
    }

    private static FontAtlas? Load(string path, string symbols)
    {
        var glyphs = RaylibSurface.LoadGlyphs(path, symbols, out var count);
        if (glyphs is null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, RaylibSurface.FontAtlasSize, GlyphPadding, 0);
        try
        {
            // drawing reads the atlas alone: the glyphs keep no pictures of their own
            for (var i = 0; i < count; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            return new FontAtlas(path, symbols, glyphs, recs, count, atlas);
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }

    /// <summary>The font with its atlas on the GPU (needs an open window); the font owns the glyphs from now on.</summary>
    public Font Upload()
    {
        uint id;
        fixed (byte* data = _levels) id = Rlgl.LoadTexture(data, _width, _height, _format, _levelCount);
        var texture = new Texture2D { Id = id, Width = _width, Height = _height, Mipmaps = _levelCount, Format = _format };
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font
        {
            BaseSize = RaylibSurface.FontAtlasSize,
            GlyphCount = _glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
    }

    private void Free()
    {
        Raylib.UnloadFontData(_glyphs, _glyphCount);
        Raylib.MemFree(_recs);
    }
}
