/*
 * Names six outlines for a plate.
 */
namespace Threadlock.Content;

/// <summary>
/// Numbered 0 to 5 by position, so inserting one renumbers those after it.
/// </summary>
public enum PlateShape { Rectangle, RoundedRectangle, Circle, Triangle, Pentagon, Hexagon }
