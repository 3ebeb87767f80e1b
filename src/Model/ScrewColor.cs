namespace Threadlock;

/// <summary>
/// The colour of a screw or a tray as the level format and the solver know it; the same values as the
/// components' <c>MyColor.ObjectColor</c>, so one casts to the other.
/// </summary>
public enum ScrewColor { Blue = 0, Cyan = 1, Green = 2, Pink = 3, red = 4, Yellow = 5 }
