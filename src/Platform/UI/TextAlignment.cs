/*
 * Names the horizontal placements for text: left, centred or right.
 */
namespace Platform.UI;

public enum TextAlignment { Left, Center, Right }
