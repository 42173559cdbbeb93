/*
 * Indexes the second dimension of DeviceSnapshot.PadAxes; Count sizes it, so keep it last.
 */
namespace BackKick.Engine;

public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger, Count }
