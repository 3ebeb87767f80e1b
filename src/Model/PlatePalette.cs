namespace Threadlock;

/// <summary>Soft plate colours that sit well behind the screws; a level file names a plate's colour by its index here.</summary>
public static class PlatePalette
{
    public static readonly IReadOnlyList<Rgb> Colors =
    [
        Rgb.FromHex(0xF2A65A), Rgb.FromHex(0x8FC1E3), Rgb.FromHex(0xA7D676), Rgb.FromHex(0xC9A2E8),
        Rgb.FromHex(0xF4D35E), Rgb.FromHex(0xF28F8F), Rgb.FromHex(0x7FD1C7), Rgb.FromHex(0xE8B4D8),
    ];
}
