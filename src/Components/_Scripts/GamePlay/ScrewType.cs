using Platform.Runtime;

namespace Threadlock;

/// <summary>Head type of a screw, or the head type a tray hole accepts.</summary>
public class ScrewType : Behaviour
{
    public enum Type { plus = 0, star = 1 }

    public Type type;
}
