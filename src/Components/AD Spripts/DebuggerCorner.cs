using System.Numerics;
using Platform.Physics;
using Platform.Runtime;
using Platform.UI;

namespace Threadlock;

/// <summary>
/// A hidden developer gesture: five taps within 3 s on the top-left corner open the mediation debugger.
/// The corner is an invisible button, so only a deliberate series of taps reaches it.
/// </summary>
public class DebuggerCorner : Behaviour
{
    public const int Taps = 5;
    public const float WindowSeconds = 3f;
    public static readonly Vector2 Size = new(140, 140);

    private readonly List<double> _taps = new();

    public void Tapped()
    {
        var now = Time.RealTime;
        _taps.Add(now);
        _taps.RemoveAll(t => now - t > WindowSeconds);
        if (_taps.Count < Taps) return;
        _taps.Clear();
        if (MaxAdsManager.instance is { } ads && Alive(ads)) ads.ShowMediationDebugger();
    }

    /// <summary>Puts the corner on a canvas laid out in the game's reference space.</summary>
    public static DebuggerCorner Add(Transform canvas)
    {
        var node = new GameObject("Debugger Corner", canvas) { Layer = Layers.UI };
        var half = GameSettings.UIReferenceSize / 2f;
        node.Transform.LocalPosition = new Vector2(-half.X + Size.X / 2f, half.Y - Size.Y / 2f);
        var image = node.AddComponent<UIImage>();
        image.Size = Size;
        image.Color = Platform.Drawing.Color.Clear;
        var corner = node.AddComponent<DebuggerCorner>();
        node.AddComponent<UIButton>().AddListener(corner.Tapped);
        return corner;
    }
}
