namespace Platform.Haptics;

/// <summary>Vibration cues. Initialise may be called more than once.</summary>
public interface IHaptics
{
    void Initialize();
    void Pop();
    void Peek();
    void Nope();
    void Vibrate(long milliseconds);
    void DefaultVibration();
}
