namespace BackKick.Engine;

/// <summary>The parts of a frame that <see cref="FrameStats"/> times apart, in frame order.</summary>
public enum FramePhase
{
    /// <summary>Input poll, clock, on-screen buttons.</summary>
    Input,
    /// <summary>A pending scene load and the start-up steps.</summary>
    Scene,
    /// <summary>Physics-step callbacks, physics steps, contact and trigger steps.</summary>
    Physics,
    Update,
    Routines,
    Late,
    Draw,
    Gui,
    /// <summary>Destructions, sound and device timers.</summary>
    End,
}
