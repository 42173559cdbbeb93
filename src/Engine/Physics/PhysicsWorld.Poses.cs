using System.Numerics;

namespace BackKick.Engine;

/// <summary>Object poses into the bodies before a step, and body poses back out after it.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Teleports bodies whose objects code has moved (their pose versions changed) and drives
    /// kinematic bodies towards their objects' poses by velocity.
    /// </summary>
    private void PushPoses(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (pb.IsStatic)
            {
                if (!MovedByCode(pb)) continue;
                pb.TeleportToObject();
                _rest.WakeAroundTeleported(pb);
                continue;
            }
            if (pb.IsKinematic) FollowObject(pb, dt);
            else if (MovedByCode(pb))
            {
                _rest.Wake(pb);
                pb.TeleportToObject();
                _rest.WakeAroundTeleported(pb);
            }
            pb.WasActive = pb.Body.IsActive;
            pb.StepVelocity = pb.Body.Velocity;
        }
    }

    private static bool MovedByCode(PhysicsBody pb)
        => PhysicsBody.ChainStamp(pb.Object) != pb.PoseStamp || pb.Object.Parent != pb.ParentSeen;

    /// <summary>
    /// A kinematic body reaches its target pose within this step by velocity: the move asked
    /// for by <see cref="Rigidbody.MovePosition"/> / <see cref="Rigidbody.MoveRotation"/>, or else its
    /// object's world pose (which its parents may have moved). A long jump set by code teleports.
    /// </summary>
    private static void FollowObject(PhysicsBody pb, float dt)
    {
        var rb = pb.Rigidbody!;
        var obj = pb.Object;
        var b = pb.Body;
        bool moved = MovedByCode(pb);
        pb.PoseStamp = PhysicsBody.ChainStamp(obj);
        pb.ParentSeen = obj.Parent;
        Vector3 pos = rb.hasMovePosition ? rb.movePosition : obj.Position;
        Quaternion rot = rb.hasMoveRotation ? rb.moveRotation : obj.Rotation;
        Vector3 target = pb.BodyPositionFor(pos, rot);
        Vector3 delta = target - (Vector3)b.Position;
        Quaternion turn = DetMath.Mul(rot, Quaternion.Conjugate(b.Orientation));
        if (turn.W < 0) turn = Quaternion.Negate(turn);
        float angle = 2f * DetMath.Acos(Math.Clamp(turn.W, -1f, 1f));
        bool scripted = moved && !rb.hasMovePosition && !rb.hasMoveRotation;
        if (scripted && (delta.Length() > KinematicTeleportDistance || angle > KinematicTeleportAngle))
        {
            b.Position = target;
            b.Orientation = rot;
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
            b.SetActivationState(true);
            return;
        }
        b.Velocity = delta.LengthSquared() < 1e-14f ? Vector3.Zero : delta / dt;
        if (angle < 1e-6f)
        {
            b.AngularVelocity = Vector3.Zero;
            return;
        }
        float s = MathF.Sqrt(MathF.Max(1f - turn.W * turn.W, 1e-12f));
        var axis = new Vector3(turn.X, turn.Y, turn.Z) / s;
        b.AngularVelocity = axis * (angle / dt);
    }

    /// <summary>Objects of moving dynamic bodies take the physics pose; kinematic moves land.</summary>
    private void PullPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            var rb = pb.Rigidbody;
            if (rb == null) continue;
            var b = pb.Body;
            if (pb.IsDynamic)
            {
                if (!pb.WasActive && !b.IsActive) continue;
            }
            else if (rb.hasMovePosition || rb.hasMoveRotation)
            {
                rb.hasMovePosition = rb.hasMoveRotation = false;
            }
            else continue;
            Quaternion rot = DetMath.Normalize(b.Orientation);
            pb.Object.SetWorldPoseFromPhysics(pb.ObjectPositionFor(b.Position, rot), rot);
        }
    }
}
