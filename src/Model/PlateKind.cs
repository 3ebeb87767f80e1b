namespace Threadlock;

/// <summary>The outline of a plate; a <see cref="Polygon"/> also has a number of sides (3, 5 or 6).</summary>
public enum PlateKind { Rect, Rounded, Circle, Polygon }
