using Platform.Runtime;

namespace Threadlock;

/// <summary>The win panel's pointer: remembers the coins that the zone it last entered pays.</summary>
public class RewardPointer : Behaviour
{
    public int dubleReward;
    public PointerSweep thisAnimator = null!;

    public void DoubleReward(int num) => dubleReward = num * 50;
}
