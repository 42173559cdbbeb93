using BackKick.Engine;

namespace BackKick.Game.Cameras;

/// <summary>
/// Between a follow rig and its camera: the rig pitches to look from its anchor at a point well
/// below the ball (steeply down once the ball is near), and this pivot takes part of that pitch
/// back after every frame, so the camera behind it stays low and looks out over the field.
/// The view's pitch becomes <see cref="level"/> + <see cref="share"/> × the rig's pitch,
/// within <see cref="minPitch"/>..<see cref="maxPitch"/>; the rig's turn is kept as it is.
/// </summary>
public sealed class CameraLevel : Component
{
    public float level = 8f;
    public float share = 0.26f;
    public float minPitch = 11f;
    public float maxPitch = 26f;

    protected override void LateUpdate()
    {
        var rig = GameObject.Parent;
        if (rig == null) return;
        float rigPitch = DetMath.Asin(Math.Clamp(-rig.Forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        float view = Math.Clamp(level + share * rigPitch, minPitch, maxPitch);
        GameObject.LocalRotation = MathUtil.Euler(view - rigPitch, 0f, 0f);
    }
}
