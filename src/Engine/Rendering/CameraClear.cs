/*
 * Values for a camera's Clear setting; Sky is zero, the enum's default.
 */
namespace BackKick.Engine;

public enum CameraClear { Sky, Color, DepthOnly }
