using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Cameras;

namespace BackKick.Game.Scenery;

/// <summary>
/// Turns a player's badge to face the camera that draws it: the field camera while it is on,
/// otherwise the other player's follow camera (the player's own one leaves its badge out). The
/// numeral's top follows that camera's up, so it reads upright in the phone's rolled halves
/// too. Under the overhead camera it floats large above the head; under the follow cameras it
/// sits small and low over the back. It runs after each frame and only places its own object.
/// </summary>
public sealed class MarkFacing : Component
{
    /// <summary>The overhead camera's object, looked up by name (found only while it is on).</summary>
    public const string FieldCamera = "Field Camera";

    /// <summary>The player whose badge this is; the follow cameras are found at start-up.</summary>
    public GameObject? player;
    /// <summary>The player's own follow camera, faced only while the other one is off (a lone bowler).</summary>
    public GameObject? ownCamera;
    /// <summary>The other player's follow camera, which draws this badge.</summary>
    public GameObject? otherCamera;
    /// <summary>Local place and size under the overhead camera: well above the head, large.</summary>
    public Vector3 fieldPosition = new(0, 1.35f, 0);
    public float fieldSize = 0.9f;
    /// <summary>Local place and size under the follow cameras: low over the back, small.</summary>
    public Vector3 followPosition = new(0, 0.78f, -0.2f);
    public float followSize = 0.5f;

    protected override void Start()
    {
        ownCamera ??= player?.GetComponentInChildren<CameraFollow>()?.CameraObj;
        if (otherCamera != null || player == null) return;
        foreach (var follow in World.Objects.AllIncludingInactive<CameraFollow>())
            if (!Under(follow.GameObject, player)) otherCamera = follow.CameraObj;
    }

    private static bool Under(GameObject obj, GameObject ancestor)
    {
        for (var up = obj.Parent; up != null; up = up.Parent)
            if (up == ancestor) return true;
        return false;
    }

    private static bool Shows(GameObject? cam) => cam.IsAlive() && cam!.ActiveInHierarchy;

    protected override void LateUpdate()
    {
        var cam = World.Find(FieldCamera);
        bool overhead = cam != null;
        if (cam == null) cam = Shows(otherCamera) ? otherCamera : Shows(ownCamera) ? ownCamera : null;
        if (cam == null) return;
        float size = overhead ? fieldSize : followSize;
        GameObject.LocalPosition = overhead ? fieldPosition : followPosition;
        GameObject.LocalScale = new Vector3(size, 1f, size);
        var toCamera = cam.Position - GameObject.Position;
        if (toCamera.LengthSquared() < 1e-6f) return;
        // The badge is a plane facing its +y with the picture's top towards +z.
        var face = Vector3.Normalize(toCamera);
        var up = DetMath.Rotate(cam.Rotation, Vector3.UnitY);
        var top = up - face * Vector3.Dot(up, face);
        if (top.LengthSquared() < 1e-6f) return;
        top = Vector3.Normalize(top);
        var side = Vector3.Cross(face, top);
        GameObject.Rotation = DetMath.FromAxes(side, face, top);
    }
}
