/*
 * Horizontal alignment choices for UIText, which starts at Center although the enum's zero value
 * is Left.
 */
namespace BackKick.Engine;

public enum TextAlign { Left, Center, Right }
