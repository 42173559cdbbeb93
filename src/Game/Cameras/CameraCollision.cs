using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Cameras;

/// <summary>
/// On the camera object under a rig: slides the camera along a fixed direction from the rig,
/// between <see cref="minDistance"/> and <see cref="maxDistance"/>, so no scenery comes
/// between the rig and the camera; keeps the box <see cref="mainCam"/> one unit behind it.
/// </summary>
public sealed class CameraCollision : Component
{
    public float minDistance = 1f;
    public float maxDistance = 4f;
    public float smooth = 10f;
    private Vector3 dollyDir;
    public float distance;
    public BoxCollider? mainCam;

    internal Vector3 DollyDirection => dollyDir;

    protected override void Awake()
    {
        var local = GameObject.LocalPosition;
        float len = local.Length();
        dollyDir = len < 0.00001f ? Vector3.Zero : local / len;
        distance = len;
    }

    protected override void Update()
    {
        var rig = GameObject.Parent;
        if (rig == null) return;
        var desired = rig.TransformPoint(dollyDir * maxDistance);
        if (World.Physics.Linecast(rig.Position, desired, out var hit))
            distance = Math.Clamp(hit.Distance * 0.87f, minDistance, maxDistance);
        else distance = maxDistance;
        float k = Math.Clamp(Clock.DeltaTime * smooth, 0f, 1f);
        GameObject.LocalPosition = DetMath.Lerp(GameObject.LocalPosition, dollyDir * distance, k);
        if (mainCam != null)
        {
            var c = mainCam.Center;
            mainCam.Center = new Vector3(c.X, c.Y, -(distance + 1f));
        }
    }
}
