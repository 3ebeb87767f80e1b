/*
 * Chooses how UIImage cuts a partial fill; Radial360 at full fill skips the strips.
 */
namespace Platform.UI;

public enum FillMethod { Horizontal, Vertical, Radial360 }
