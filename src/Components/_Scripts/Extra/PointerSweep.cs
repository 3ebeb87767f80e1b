using Platform.Runtime;
using Platform.UI;

namespace Threadlock;

/// <summary>
/// Plays the reward pointer's sweep: the pointer runs back and forth along its bar (one pass per
/// <see cref="passSeconds"/>) and reports the multiplier of every zone it enters.
/// Switching this component off stops the pointer where it is.
/// </summary>
public class PointerSweep : Behaviour
{
    public RewardPointer pointer = null!;
    /// <summary>Half the bar's length, in the bar's local units.</summary>
    public float halfLength = 400f;
    public float passSeconds = 1f;
    public int[] multipliers = [2, 3, 4, 5, 4, 3, 2];
    /// <summary>Optional caption that shows what a claim would pay now.</summary>
    public UIText? claimLabel;

    private double _elapsed;
    private int _zone = -1;

    public int CurrentZone => _zone;

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        var phase = _elapsed / passSeconds % 2.0;
        var along = (float)(phase <= 1.0 ? phase : 2.0 - phase);
        var local = pointer.Transform.LocalPosition;
        pointer.Transform.LocalPosition = local with { X = -halfLength + 2f * halfLength * along };
        ReportZone(along);
    }

    private void ReportZone(float along)
    {
        if (multipliers.Length == 0) return;
        var zone = Math.Min((int)(along * multipliers.Length), multipliers.Length - 1);
        if (zone == _zone) return;
        _zone = zone;
        pointer.DoubleReward(multipliers[zone]);
        if (claimLabel is not null) claimLabel.Text = "Claim " + pointer.dubleReward;
    }
}
