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
        distance = DistanceFor(rig.Position, rig.Rotation, out _);
        float k = Math.Clamp(Clock.DeltaTime * smooth, 0f, 1f);
        GameObject.LocalPosition = DetMath.Lerp(GameObject.LocalPosition, dollyDir * distance, k);
        if (mainCam != null)
        {
            var c = mainCam.Center;
            mainCam.Center = new Vector3(c.X, c.Y, -(distance + 1f));
        }
    }

    /// <summary>
    /// The distance the camera keeps with its pivot at this pose: 0.87 of the clear line from the
    /// pivot towards the farthest point, within <see cref="minDistance"/>..<see cref="maxDistance"/>.
    /// <paramref name="inTheOpen"/> is false where <see cref="minDistance"/> holds the camera on or
    /// past what the line met.
    /// </summary>
    internal float DistanceFor(Vector3 pivot, Quaternion turn, out bool inTheOpen)
    {
        var desired = pivot + DetMath.Rotate(turn, dollyDir * maxDistance);
        inTheOpen = true;
        if (!World.Physics.Linecast(pivot, desired, out var hit)) return maxDistance;
        float keep = hit.Distance * 0.87f;
        inTheOpen = keep >= minDistance;
        return Math.Clamp(keep, minDistance, maxDistance);
    }
}
