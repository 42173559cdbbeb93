/*
 * Keeps a node's pose in its parent's frame and derives the world pose from it. World reads
 * recurse up the parent chain; world writes are converted through the parent's inverse and go
 * through the local setters, which raise PoseVersion. The physics write-back fills the fields
 * directly instead, so its moves don't look like teleports.
 */
using System.Numerics;

namespace BackKick.Engine;

public sealed partial class GameObject
{
    // ---- pose ---------------------------------------------------------------

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; PoseVersion++; } }
    /// <summary>
    /// Rotate scales by the quaternion's squared length, so one of length 2 would stretch vectors
    /// fourfold.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = DetMath.Normalize(value); PoseVersion++; } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; PoseVersion++; } }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        // With an unturned parent at x = 10 and scale 2, world x = 14 is stored as (14 − 10) / 2 =
        // 2.
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : DetMath.Normalize(DetMath.Mul(_parent.Rotation, _localRotation));
        // World is parent × local, so the parent's inverse goes on the left.
        set => LocalRotation = _parent == null ? value : DetMath.Mul(DetMath.Inverse(_parent.Rotation), value);
    }

    /// <summary>The product of the local scales up the parent chain.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => DetMath.Rotate(Rotation, Vector3.UnitZ);
    public Vector3 Right => DetMath.Rotate(Rotation, Vector3.UnitX);
    public Vector3 Up => DetMath.Rotate(Rotation, Vector3.UnitY);

    public Vector3 TransformPoint(Vector3 local) => Position + DetMath.Rotate(Rotation, local * LossyScale);
    public Vector3 TransformDirection(Vector3 local) => DetMath.Rotate(Rotation, local);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 d = DetMath.Rotate(DetMath.Inverse(Rotation), world - Position);
        Vector3 s = LossyScale;
        // A scale within 1e-12 of zero leaves that lane undivided, avoiding infinities.
        return new Vector3(SafeDiv(d.X, s.X), SafeDiv(d.Y, s.Y), SafeDiv(d.Z, s.Z));
    }

    /// <summary>Sets the world pose without bumping <see cref="PoseVersion"/> (the physics write-back).</summary>
    internal void SetWorldPoseFromPhysics(Vector3 position, Quaternion rotation)
    {
        if (_parent == null)
        {
            _localPosition = position;
            // Stored without normalizing, so the caller must pass a unit quaternion.
            _localRotation = rotation;
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = DetMath.Normalize(DetMath.Mul(DetMath.Inverse(_parent.Rotation), rotation));
        }
    }

    /// <summary>Turns the object about an axis in its own frame by the given degrees.</summary>
    public void RotateLocal(Vector3 localAxis, float degrees)
        => LocalRotation = DetMath.Mul(_localRotation, DetMath.AxisAngle(localAxis, degrees * MathUtil.Deg2Rad));
}
