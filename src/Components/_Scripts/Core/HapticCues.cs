using Platform.Runtime;

namespace Threadlock;

/// <summary>Every vibration of the game goes through here, so the player's vibration switch silences all of them.</summary>
public static class HapticCues
{
    public static void Pop() { if (GlobalValues.Haptics) Engine.Current.Haptics.Pop(); }
    public static void Peek() { if (GlobalValues.Haptics) Engine.Current.Haptics.Peek(); }
    public static void Nope() { if (GlobalValues.Haptics) Engine.Current.Haptics.Nope(); }
    public static void Vibrate(long milliseconds) { if (GlobalValues.Haptics) Engine.Current.Haptics.Vibrate(milliseconds); }
    public static void DefaultVibration() { if (GlobalValues.Haptics) Engine.Current.Haptics.DefaultVibration(); }
}
