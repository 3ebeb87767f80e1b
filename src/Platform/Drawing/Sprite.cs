using System.Numerics;

namespace Platform.Drawing;

/// <summary>
/// A picture held on the CPU. Hosts with a GPU upload it lazily on first draw;
/// the headless host never does, so sprites cost nothing there beyond their pixels.
/// A sprite of known size may be painted later, the first time its pixels are read. A sprite that can paint
/// itself again lets go of its pixels once they are on the GPU (<see cref="ReleasePixels"/>) and paints them
/// anew if they are read again (a saved picture, an outline traced from it).
/// </summary>
public sealed class Sprite
{
    private Color[]? _pixels;
    private readonly Func<Color[]>? _paint;
    private bool _released;
    private readonly Lock _paintLock = new();

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major, top row first.</summary>
    public Color[] Pixels => _pixels ?? Paint();

    /// <summary>Whether the pixels have been made (a sprite painted later has none until they are first read).</summary>
    public bool IsPainted => _pixels is not null || _released;
    /// <summary>Pixels per world unit; a 100x100 sprite at 100 ppu is one unit square.</summary>
    public float PixelsPerUnit { get; }
    /// <summary>Pivot in 0..1 of the picture, (0.5, 0.5) is the centre, y grows downwards.</summary>
    public Vector2 Pivot { get; }

    /// <summary>
    /// The scenes a drawing host keeps its texture for once it is no longer drawn: the scene being drawn and
    /// those before it, as the asset cache that made it keeps it (<see cref="Runtime.AssetCache{T}.ScenesKept"/>).
    /// </summary>
    public int ScenesKept
    {
        get => _scenesKept;
        init
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _scenesKept = value;
        }
    }
    private readonly int _scenesKept = Runtime.AssetCaches.ScenesKept;

    /// <summary>Opaque slot for the drawing host's texture.</summary>
    internal object? TextureHandle { get; set; }

    /// <param name="repaint">Makes the same pixels again, so they can be let go once uploaded; none keeps them.</param>
    public Sprite(string name, int width, int height, Color[] pixels, float pixelsPerUnit = 100f, Vector2? pivot = null, Func<Color[]>? repaint = null)
        : this(name, width, height, pixelsPerUnit, pivot)
    {
        if (pixels.Length != width * height) throw new ArgumentException($"Sprite '{name}': expected {width * height} pixels, got {pixels.Length}.");
        _pixels = pixels;
        _paint = repaint;
    }

    /// <summary>A sprite of the given size whose pixels <paramref name="paint"/> makes the first time they are read, on any thread.</summary>
    public Sprite(string name, int width, int height, Func<Color[]> paint, float pixelsPerUnit = 100f, Vector2? pivot = null)
        : this(name, width, height, pixelsPerUnit, pivot) => _paint = paint;

    private Sprite(string name, int width, int height, float pixelsPerUnit, Vector2? pivot)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Sprite '{name}': size must be positive, got {width}x{height}.");
        Name = name;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    private Color[] Paint()
    {
        lock (_paintLock)
        {
            if (_pixels is not null) return _pixels;
            var pixels = _paint!();
            if (pixels.Length != Width * Height) throw new InvalidOperationException($"Sprite '{Name}': expected {Width * Height} pixels, got {pixels.Length}.");
            _pixels = pixels;
            return pixels;
        }
    }

    /// <summary>Drops the pixels when the sprite can paint them again (the drawing host has its texture).</summary>
    internal void ReleasePixels()
    {
        lock (_paintLock)
        {
            if (_paint is null || _pixels is null) return;
            _pixels = null;
            _released = true;
        }
    }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
}
