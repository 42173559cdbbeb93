namespace BackKick.Engine;

/// <summary>
/// Something a frame loop plays in place of its world for a while (a goal replay): asked at the
/// start of every frame, before the input source; a frame it plays is none of the world's (no
/// input is read or recorded, the clock, physics and routines stand), and the host draws the
/// world as it stands (its <see cref="RenderSettings.Stage"/> showing whatever the interlude set).
/// </summary>
public interface IFrameInterlude
{
    /// <summary>True when this frame is the interlude's, played with <paramref name="realDelta"/> and this frame's <paramref name="devices"/> (null headless).</summary>
    bool Plays(FrameLoop loop, float realDelta, DeviceSnapshot? devices);
}
