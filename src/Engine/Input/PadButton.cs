/*
 * Indexes the second dimension of DeviceSnapshot.PadButtons; Count sizes it, so keep it last.
 */
namespace BackKick.Engine;

public enum PadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Back, Start, LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight, Count,
}
