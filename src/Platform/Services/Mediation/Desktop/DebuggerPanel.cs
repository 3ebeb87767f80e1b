/*
 * Draws a panel over the window that lists the desktop network's state and its ad units. The
 * constructor builds a fixed pool of rows once, with empty text, and Refresh fills them from the
 * network, so nothing useful shows until it is called and nothing updates between calls. Close
 * removes the panel and tells the owner through the callback given at construction.
 */
using System.Numerics;
using System.Text;
using Platform.Drawing;
using Platform.Runtime;
using Platform.UI;

namespace Platform.Services.Mediation.Desktop;

/// <summary>The mediation debugger: the network's state and every unit the game asked for, keys never in full.</summary>
internal sealed class DebuggerPanel
{
    private const int MaxRows = 14;
    // text keeps a margin inside its row, so a long line shrinks before it reaches the edge
    private const float TextShare = 0.86f;
    private readonly GameObject _root;
    private readonly UIText _header;
    private readonly UIText[] _rows = new UIText[MaxRows];
    private readonly GameObject[] _rowBacks = new GameObject[MaxRows];
    private readonly Action _closed;

    public DebuggerPanel(Transform layer, Vector2 screen, Action closed)
    {
        _closed = closed;
        // Sizes are written for a window 1080 wide and scaled by its real width: at 540, u is 0.5
        // and the 180-high title bar becomes 90.
        var u = screen.X / 1080f;
        _root = OverlayKit.Node("Debugger", layer, Vector2.Zero);
        OverlayKit.Rect("Backdrop", _root.Transform, Vector2.Zero, screen, Color.FromHex(0xF2F4F8));
        var top = screen.Y / 2;
        OverlayKit.Rect("Title Bar", _root.Transform, new Vector2(0, top - 90 * u), new Vector2(screen.X, 180 * u), Color.FromHex(0x1F6FEB));
        OverlayKit.Text("Title", _root.Transform, new Vector2(-60 * u, top - 90 * u), "Mediation Debugger", 64 * u, Color.White, 800 * u, TextAlignment.Left);
        OverlayKit.Button("Close", _root.Transform, new Vector2(screen.X / 2 - 100 * u, top - 90 * u), new Vector2(150, 100) * u,
            Color.FromHex(0x174EA6), "Close", 40 * u, Close);
        _header = OverlayKit.Text("Network", _root.Transform, new Vector2(0, top - 330 * u), "", 36 * u, Color.FromHex(0x141A2E), screen.X * TextShare, TextAlignment.Left);
        // Replaces the size the text was made with, so that the three header lines have room.
        _header.Size = new Vector2(screen.X * TextShare, 220 * u);
        for (var i = 0; i < MaxRows; i++)
        {
            var y = top - 520 * u - i * 100 * u;
            _rowBacks[i] = OverlayKit.Rect("Row " + i, _root.Transform, new Vector2(0, y), new Vector2(screen.X * 0.94f, 90 * u), i % 2 == 0 ? Color.White : Color.FromHex(0xE6EAF2)).GameObject;
            _rows[i] = OverlayKit.Text("Row Text " + i, _root.Transform, new Vector2(0, y), "", 32 * u, Color.FromHex(0x141A2E), screen.X * TextShare, TextAlignment.Left);
        }
    }

    public void Refresh(DesktopMediation network)
    {
        var header = new StringBuilder()
            .Append("Network: ").Append(network.Content.NetworkName).Append(" (desktop)\n")
            .Append("SDK key: ").Append(Redact.Id(network.SdkKey)).Append("   User: ").Append(Redact.Id(network.UserId)).Append('\n')
            .Append("Initialised: ").Append(network.IsInitialized ? "yes" : "no")
            .Append("   Tablet: ").Append(network.IsTablet() ? "yes" : "no");
        _header.Text = header.ToString();
        // The units come as a collection without an index; the list keeps their order of first
        // request, so a unit stays on the same row between refreshes.
        var units = network.Units.ToList();
        for (var i = 0; i < MaxRows; i++)
        {
            _rows[i].Text = i < units.Count ? Row(units[i]) : "";
            // Only the backing strip is switched off for an unused row; its text object stays
            // active but empty.
            _rowBacks[i].SetActive(i < units.Count);
        }
        // Overwrites the last row, whose unit then counts among the hidden ones: with 16 units, 13
        // are listed and the last row says 3 more.
        if (units.Count > MaxRows) _rows[^1].Text = $"... and {units.Count - MaxRows + 1} more units";
    }

    private static string Row(DesktopAdUnit unit)
    {
        var text = $"{unit.Format.Label(),-9} {Redact.Id(unit.Id),-12} {unit.State}";
        // Visible is only ever set for banners and MRECs, so the other formats leave it out.
        if (unit.Format is AdFormat.Banner or AdFormat.MRec) text += unit.Visible ? ", shown" : ", hidden";
        text += $", {unit.Impressions} impressions";
        if (unit.LastError is { } error) text += $", last error {error.Code} {error.Message}";
        return text;
    }

    private void Close()
    {
        _root.SetActive(false);
        _root.Destroy();
        // The owner hears last, when the panel's objects are already hidden and destroyed.
        _closed();
    }
}
