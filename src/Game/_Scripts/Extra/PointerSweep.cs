using Platform.Runtime;

namespace Threadlock;

/// <summary>Sweeps the reward pointer back and forth along its multiplier bar.</summary>
public class PointerSweep : Behaviour
{
}
