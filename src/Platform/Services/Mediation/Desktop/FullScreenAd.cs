/*
 * Shows one full-screen ad and runs its countdown. The constructor builds the backdrop, creative,
 * close button and progress bar from the unit's current creative, and the owner then calls Update
 * with the current time to move the countdown on. When time runs out, Update grants a rewarded
 * ad's reward through the network and leaves the close button showing. Pressing that button
 * destroys the view, then tells the owner and the network, in that order.
 */
using System.Globalization;
using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;
using Platform.UI;

namespace Platform.Services.Mediation.Desktop;

/// <summary>
/// A full-screen house ad over the whole window. Interstitial and app-open ads offer their close
/// button once their countdown ends; a rewarded ad can be closed at any time but grants its reward
/// only when its countdown runs out. Presses in its first half second are ignored: a tap meant for the
/// game as the ad opened must not become an ad click or a skip.
/// </summary>
internal sealed class FullScreenAd
{
    public const double IgnorePressesSeconds = 0.5;

    private readonly DesktopMediation _network;
    private readonly DesktopAdUnit _unit;
    private readonly GameObject _root;
    private readonly UIText _countdown;
    private readonly UIImage _progress;
    private readonly UIButton _close;
    private readonly UIText _closeCaption;
    private readonly double _openedAt;
    private readonly double _duration;
    private readonly Action _closed;
    private bool _done;
    /// <summary>
    /// Starts at a value no countdown reaches, so the first Update always writes the text and sets
    /// the close button.
    /// </summary>
    private int _shownSeconds = -1;

    public FullScreenAd(DesktopMediation network, DesktopAdUnit unit, Transform layer, Vector2 screen, double now, Action closed)
    {
        _network = network;
        _unit = unit;
        _openedAt = now;
        // Read once, so a change to the settings does not affect an ad already open.
        _duration = network.FormatSettings(unit.Format).ShowSeconds;
        _closed = closed;
        var promo = _network.Content.Get(unit.Creative);
        var u = screen.X / 1080f;

        _root = OverlayKit.Node("Ad " + unit.Format.Label(), layer, Vector2.Zero);
        OverlayKit.Rect("Backdrop", _root.Transform, Vector2.Zero, screen, Color.FromHex(0x0B0F1C).WithAlpha(0.94f));

        var cardSize = new Vector2(screen.X * 0.86f, screen.Y * 0.64f);
        var card = OverlayKit.Rect("Creative", _root.Transform, new Vector2(0, -40 * u), cardSize, Color.White, _network.Content.Card(unit.Creative, 430, 610));
        card.GameObject.AddComponent<UIButton>().AddListener(() =>
        {
            if (TakesPresses) _network.Click(_unit);
        });
        OverlayKit.Rect("Icon", card.Transform, new Vector2(0, cardSize.Y * 0.2f), new Vector2(420, 420) * u, Color.White, _network.Content.Icon(unit.Creative));
        OverlayKit.Text("Title", card.Transform, new Vector2(0, -cardSize.Y * 0.08f), promo.Title, 110 * u, Color.White, cardSize.X * 0.9f);
        OverlayKit.Text("Tagline", card.Transform, new Vector2(0, -cardSize.Y * 0.18f), promo.Tagline, 40 * u, Color.White.WithAlpha(0.9f), cardSize.X * 0.9f);
        OverlayKit.Rect("Action", card.Transform, new Vector2(0, -cardSize.Y * 0.34f), new Vector2(440, 140) * u, promo.Accent);
        OverlayKit.Text("Action Label", card.Transform, new Vector2(0, -cardSize.Y * 0.34f), promo.Action + " NOW", 64 * u, Color.FromHex(0x141A2E), 420 * u);

        var top = screen.Y / 2 - 110 * u;
        OverlayKit.Rect("Ad Badge", _root.Transform, new Vector2(-screen.X / 2 + 90 * u, top), new Vector2(120, 64) * u, Color.FromHex(0xFFC93C));
        OverlayKit.Text("Ad Badge Label", _root.Transform, new Vector2(-screen.X / 2 + 90 * u, top), "Ad", 44 * u, Color.FromHex(0x141A2E), 110 * u);
        _countdown = OverlayKit.Text("Countdown", _root.Transform, new Vector2(0, top), "", 50 * u, Color.White, 600 * u);
        _close = OverlayKit.Button("Close", _root.Transform, new Vector2(screen.X / 2 - 110 * u, top), new Vector2(170, 96) * u,
            Color.FromHex(0x3A3F55), "X", 56 * u, Close);
        // Update rewrites this caption, so the button must hold a text child; the lookup assumes
        // that it does.
        _closeCaption = _close.GameObject.GetComponentInChildren<UIText>()!;
        var barY = top - 80 * u;
        OverlayKit.Rect("Progress Back", _root.Transform, new Vector2(0, barY), new Vector2(screen.X * 0.9f, 14 * u), Color.White.WithAlpha(0.2f));
        _progress = OverlayKit.Rect("Progress", _root.Transform, new Vector2(0, barY), new Vector2(screen.X * 0.9f, 14 * u), promo.Accent);
        // Needs every widget above to exist. It sets the first countdown text and hides the close
        // button where it must wait, and with a duration of zero it finishes the countdown
        // straight away.
        Update(now);
    }

    public bool IsRewarded => _unit.Format == AdFormat.Rewarded;

    public void Update(double now)
    {
        // Derived from the opening time, not summed per frame, so uneven frames add no drift. For
        // a 5 second ad 2.4 seconds in, left is 2.6, the bar stands at 0.52 and the text shows 3.
        var left = Math.Max(0, _duration - (now - _openedAt));
        // A zero duration gives a full bar and avoids dividing by zero.
        _progress.FillAmount = _duration <= 0 ? 1f : (float)(1 - left / _duration);
        // The small subtraction stops rounding noise from showing a second too many: 3.0000000001
        // stays 3 instead of becoming 4.
        var whole = (int)Math.Ceiling(left - 1e-9);
        if (left > 0)
        {
            // The bar moves on each call, but the text and button are touched only when the whole
            // second changes.
            if (whole == _shownSeconds) return;
            _shownSeconds = whole;
            var seconds = whole.ToString(CultureInfo.InvariantCulture);
            _countdown.Text = IsRewarded ? $"Reward in {seconds} s" : $"Close in {seconds}";
            _close.GameObject.SetActive(IsRewarded);
            _closeCaption.Text = "Skip";
            return;
        }
        // Later calls stop here, so the reward is granted once per ad. It must be granted before
        // the network's Close, which clears the unit's Info that EarnReward reads.
        if (_done) return;
        if (IsRewarded) _network.EarnReward(_unit);
        _done = true;
        _countdown.Text = IsRewarded ? "Reward earned!" : "";
        _closeCaption.Text = "X";
        _close.GameObject.SetActive(true);
    }

    public void Destroy()
    {
        _root.SetActive(false);
        _root.Destroy();
    }

    /// <summary>
    /// The tolerance lets a press at exactly half a second count even if the subtraction lands just
    /// below 0.5.
    /// </summary>
    private bool TakesPresses => _network.Now - _openedAt >= IgnorePressesSeconds - 1e-9;

    private void Close()
    {
        if (!TakesPresses) return;
        Destroy();
        _closed();
        // Clears the network's Showing, gives focus back to the game and queues the hidden event.
        // Skipping a rewarded ad early comes through here too, with no reward, since only Update
        // grants one.
        _network.Close(_unit);
    }
}
