using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Cameras;

/// <summary>
/// Turns its object while the primary pointer button is held, one degree per pixel of movement
/// along the main camera's right and up directions, and lets it coast on after the release.
/// Every frame: a held drag yaws the object about its own up axis (the side facing the camera
/// follows the pointer, upside down too) and pitches it about the camera's right axis; the drag
/// is kept as momentum, which shrinks by 1 − w (w = smooth step weight of 0.2) every frame and
/// turns the object in its own axes together with its rotation's x, y and z components (so an
/// object away from its rest orientation keeps creeping). It also frees the pointer's lock in
/// every pass of the immediate-mode interface.
/// </summary>
public sealed class mouseRotation : Component
{
    private Vector3 previousPosition;
    private Vector3 positionDelta;
    private float rotationX;
    private float rotationY;

    internal float RotationX => rotationX;
    internal float RotationY => rotationY;

    protected override void Update()
    {
        var pointer = new Vector3(Input.PointerPosition, 0f);
        if (Input.PrimaryHeld)
        {
            positionDelta = pointer - previousPosition;
            var cam = Camera.Main(World)?.GameObject;
            Vector3 right = cam?.Right ?? Vector3.UnitX, up = cam?.Up ?? Vector3.UnitY;
            float d = Vector3.Dot(positionDelta, right);
            float yaw = Vector3.Dot(GameObject.Up, Vector3.UnitY) >= 0f ? -d : d;
            TurnAboutWorldAxis(GameObject.Up, yaw);
            TurnAboutWorldAxis(right, Vector3.Dot(positionDelta, up));
            rotationX = positionDelta.X;
            rotationY = positionDelta.Y;
        }
        rotationX = MathUtil.SmoothStep(rotationX, 0f, 0.2f);
        rotationY = MathUtil.SmoothStep(rotationY, 0f, 0.2f);
        var q = Rotation;
        // Turn order z, then x, then y, in the object's own axes.
        GameObject.Rotation = DetMath.Mul(q, MathUtil.Euler(q.X + rotationX, q.Y + rotationY, q.Z));
        previousPosition = pointer;
    }

    protected override void OnGUI() => Input.CursorLocked = false;

    private void TurnAboutWorldAxis(Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f || degrees == 0f) return;
        var turn = DetMath.AxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        GameObject.Rotation = DetMath.Normalize(DetMath.Mul(turn, Rotation));
    }
}
