using Platform.Drawing;

namespace Platform.Services.Mediation.Desktop;

/// <summary>One ad unit the game has asked for, as the desktop network tracks it.</summary>
public sealed class DesktopAdUnit
{
    public DesktopAdUnit(string id, AdFormat format)
    {
        Id = id;
        Format = format;
    }

    public string Id { get; }
    public AdFormat Format { get; }
    public AdUnitState State { get; internal set; }
    /// <summary>The creative now loaded or on screen, with its impression record.</summary>
    public AdInfo? Info { get; internal set; }
    public int Creative { get; internal set; }
    public AdError? LastError { get; internal set; }
    public int Impressions { get; internal set; }

    // banners and the MREC
    public bool Created { get; internal set; }
    public bool Visible { get; internal set; }
    public AdPosition Position { get; internal set; }
    /// <summary>Requested width in density-independent pixels; null for the format's own width.</summary>
    public float? Width { get; internal set; }
    public Color Background { get; internal set; } = Color.Clear;

    internal double DueAt { get; set; }
}
