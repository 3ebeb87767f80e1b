namespace Platform.Input;

/// <summary>The keys the engine passes on to the game; the host maps the platform's own codes onto these.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    Digit1,
    Digit2,
    Digit3,
}
