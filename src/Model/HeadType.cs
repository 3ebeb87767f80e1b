namespace Threadlock;

/// <summary>
/// A screw's head, or the head a tray hole takes, as the level format and the solver know it; the same values
/// as the components' <c>ScrewType.Type</c>.
/// </summary>
public enum HeadType { plus = 0, star = 1 }
