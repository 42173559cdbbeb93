using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BackKick.Engine;

/// <summary>
/// One Jitter body and the colliders on it: the body of a <see cref="Engine.Rigidbody"/>
/// (its object's colliders and those of its children), or the static body of one collider.
/// The Jitter body sits at the centre of mass; <see cref="Com"/> is that point in the
/// object's axes (world units), so object pose and body pose convert both ways.
/// </summary>
internal sealed partial class PhysicsBody
{
    internal readonly PhysicsWorld Owner;
    internal readonly JBody Body;
    /// <summary>The body's object: the rigidbody's object, or the static collider's own object.</summary>
    internal readonly GameObject Object;
    internal readonly Rigidbody? Rigidbody;
    /// <summary>Creation order within the world (a parked body taken again counts as new).</summary>
    internal long Order;
    internal readonly List<Collider> Colliders = new(2);
    internal Vector3 Com;
    /// <summary>Sum of pose versions up the object's parent chain, as last pushed into the body.</summary>
    internal int PoseStamp;
    internal GameObject? ParentSeen;
    /// <summary>The body moved (was awake) at the start of the current step.</summary>
    internal bool WasActive;
    /// <summary>Linear velocity at the start of the current step (contact reports use it).</summary>
    internal Vector3 StepVelocity;
    internal bool Removed;
    /// <summary>Resting as scenery: static to the library until woken (see <see cref="RestingScenery.RestStillBodies"/>).</summary>
    internal bool Resting;
    internal int StillSteps;
    /// <summary>Slots of this body's dormant touches (see <see cref="ContactReports.Disturb"/>); none on a static collider's body.</summary>
    internal readonly List<int>? Dormant;
    /// <summary>Marked since the last report: its dormant touches come back at the next one.</summary>
    internal bool Disturbed;
    /// <summary>Trigger shapes on the body now (the pair filter passes over pairs of two still bodies without one).</summary>
    internal int TriggerShapes;

    internal PhysicsBody(PhysicsWorld world, JBody body, GameObject obj, Rigidbody? rb, long order)
    {
        Owner = world;
        Body = body;
        Object = obj;
        Rigidbody = rb;
        Order = order;
        if (rb != null) Dormant = new List<int>(16);
        body.Tag = this;
    }

    internal bool IsStatic => Rigidbody == null;
    internal bool IsKinematic => Rigidbody != null && Body.MotionType == MotionType.Kinematic;
    internal bool IsDynamic => Rigidbody != null && Body.MotionType == MotionType.Dynamic;

    /// <summary>The body's centre of mass for an object pose.</summary>
    internal Vector3 BodyPositionFor(Vector3 objectPosition, Quaternion objectRotation)
        => objectPosition + DetMath.Rotate(objectRotation, Com);

    /// <summary>The object position for the body's current pose.</summary>
    internal Vector3 ObjectPositionFor(Vector3 bodyPosition, Quaternion bodyRotation)
        => bodyPosition - DetMath.Rotate(bodyRotation, Com);

    internal static int ChainStamp(GameObject obj)
    {
        int s = 0;
        for (var o = obj; o != null; o = o.Parent) s = unchecked(s + o.PoseVersion);
        return s;
    }

    /// <summary>Puts the body where its object is (a teleport: drags nothing, keeps velocity).</summary>
    internal void TeleportToObject()
    {
        var rot = Object.Rotation;
        Body.Position = BodyPositionFor(Object.Position, rot);
        Body.Orientation = rot;
        PoseStamp = ChainStamp(Object);
        ParentSeen = Object.Parent;
        if (!IsStatic) Body.SetActivationState(true);
    }

    /// <summary>Finds which of this body's colliders owns the Jitter shape with this id.</summary>
    internal Collider? ColliderOfShape(ulong shapeId)
    {
        var list = Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i].shape;
            if (s != null && s.ShapeId == shapeId) return list[i];
        }
        return null;
    }
}
