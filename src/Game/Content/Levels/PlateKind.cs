/*
 * Lists the four shape choices for a plate, Rect being zero.
 */
namespace Threadlock.Content.Levels;

public enum PlateKind { Rect, Rounded, Circle, Polygon }
