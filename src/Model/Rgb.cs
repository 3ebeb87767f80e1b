namespace Threadlock;

/// <summary>An opaque colour as a level file gives it, before the engine turns it into a drawing colour.</summary>
public readonly record struct Rgb(byte R, byte G, byte B)
{
    public static Rgb FromHex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
