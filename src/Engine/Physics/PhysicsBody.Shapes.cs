using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BackKick.Engine;

internal sealed partial class PhysicsBody
{
    /// <summary>
    /// Builds every collider's shape again from the scene: places child colliders at their pose
    /// relative to the body's object, puts the body at the centroid of its solid colliders
    /// (triggers add no mass), sets the mass, and keeps the object where it is.
    /// </summary>
    internal void RebuildShapes()
    {
        var body = Body;
        var list = Colliders;
        for (int i = 0; i < list.Count; i++) DetachShape(list[i]);

        var objPos = Object.Position;
        var objRot = Object.Rotation;
        var inv = Quaternion.Conjugate(objRot);
        Vector3 solidSum = default, allSum = default;
        float solidVolume = 0, allVolume = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!PrepareShape(c, objPos, inv)) continue;
            float v = c.built.Volume;
            allSum += c.built.Centroid * v;
            allVolume += v;
            if (c.IsTrigger) continue;
            solidSum += c.built.Centroid * v;
            solidVolume += v;
        }
        Com = solidVolume > 0 ? solidSum / solidVolume : allVolume > 0 ? allSum / allVolume : Vector3.Zero;

        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsTrigger) AttachShape(list[i]);
        if (Rigidbody != null) body.SetMassInertia(Rigidbody.EffectiveMass);
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsTrigger) AttachShape(list[i]);

        body.Position = BodyPositionFor(objPos, objRot);
        body.Orientation = objRot;
        PoseStamp = ChainStamp(Object);
        ParentSeen = Object.Parent;
        if (!IsStatic) body.SetActivationState(true);
    }

    /// <summary>Takes a collider's shape off the Jitter body (the body keeps its mass until rebuilt).</summary>
    internal void DetachShape(Collider c)
    {
        var s = c.shape;
        if (s == null) return;
        c.shape = null;
        Owner.Disturb(this);
        if (((IColliderShape)s).Trigger)
        {
            // Counted on the body it was added to (see AttachShape).
            if (s.RigidBody?.Tag is PhysicsBody holder) holder.TriggerShapes--;
            Owner.ForgetTrigger(c);
        }
        if (Removed || s.RigidBody != Body) return;
        Owner.WakeAroundLeaving(s);
        Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Reads the collider's pose and scale and creates its shape (not yet placed).</summary>
    private bool PrepareShape(Collider c, Vector3 objPos, Quaternion inv)
    {
        var co = c.GameObject;
        Vector3 scale = co.LossyScale;
        Vector3 relPos = Vector3.Zero;
        Quaternion relRot = Quaternion.Identity;
        if (co != Object)
        {
            relPos = DetMath.Rotate(inv, co.Position - objPos);
            relRot = DetMath.Normalize(DetMath.Mul(inv, co.Rotation));
        }
        var mc = c as MeshCollider;
        c.built = new ShapeSource
        {
            Mesh = mc?.Mesh,
            MeshShape = mc?.Mesh?.Shape,
            Scale = scale,
            RelativePosition = relPos,
            RelativeRotation = relRot,
            PoseStamp = ChainStamp(co),
        };
        if (!c.Describe(scale, out var geometry)) return false;
        RigidBodyShape shape;
        Vector3 centroid;
        float volume;
        if (Fits(c.cachedShape, geometry))
        {
            // Same geometry as last time (a trigger switched, a body rebuilt): reuse the free shape.
        }
        else if (Fits(c.cachedShapeBefore, geometry))
        {
            (c.cachedShape, c.cachedShapeBefore) = (c.cachedShapeBefore, c.cachedShape);
        }
        else
        {
            var made = geometry.Create(out centroid, out volume);
            c.cachedShapeBefore = c.cachedShape;
            c.cachedShape = new CachedShape(geometry, made, centroid, volume);
        }
        var cache = c.cachedShape;
        shape = cache.Shape!;
        centroid = cache.Centroid;
        volume = cache.Volume;
        c.built.Pending = shape;
        c.built.Centroid = relPos + DetMath.Rotate(relRot, centroid);
        c.built.Volume = volume;
        return true;
    }

    /// <summary>A kept shape that is free (on no body) and made from this geometry.</summary>
    private static bool Fits(in CachedShape cache, in ShapeGeometry geometry)
        => cache.Shape != null && cache.Shape.RigidBody == null && cache.Geometry.SameAs(geometry);

    /// <summary>Places a prepared shape relative to the centre of mass and adds it to the body.</summary>
    private void AttachShape(Collider c)
    {
        var shape = c.built.Pending;
        if (shape == null) return;
        c.built.Pending = null;
        Vector3 t = c.built.Centroid - Com;
        var r = c.built.RelativeRotation;
        RigidBodyShape final = shape;
        if (t.LengthSquared() > 1e-12f || MathF.Abs(r.W) < 1f - 1e-6f)
            final = new ColliderTransformedShape(shape, t, JMatrix.CreateFromQuaternion(r));
        var tag = (IColliderShape)shape;
        tag.Owner = c;
        tag.Trigger = c.IsTrigger;
        if (final != shape)
        {
            var outer = (IColliderShape)final;
            outer.Owner = c;
            outer.Trigger = c.IsTrigger;
        }
        Body.AddShape(final, MassInertiaUpdateMode.Preserve);
        c.shape = final;
        if (c.IsTrigger)
        {
            TriggerShapes++;
            Owner.NoteTrigger(c);
        }
    }

    /// <summary>
    /// True when a collider's geometry no longer matches its shape: the mesh or its shape was
    /// swapped, or the scale or the pose relative to the body changed.
    /// </summary>
    internal bool NeedsRebuild(Collider c)
    {
        if (c.SourceChanged()) return true;
        var co = c.GameObject;
        int stamp = ChainStamp(co);
        if (stamp == c.built.PoseStamp) return false;
        c.built.PoseStamp = stamp;
        if (!Near(co.LossyScale, c.built.Scale)) return true;
        if (co == Object) return false;
        var inv = Quaternion.Conjugate(Object.Rotation);
        var relPos = DetMath.Rotate(inv, co.Position - Object.Position);
        var relRot = DetMath.Normalize(DetMath.Mul(inv, co.Rotation));
        return !Near(relPos, c.built.RelativePosition) || MathF.Abs(DetMath.Dot(relRot, c.built.RelativeRotation)) < 1f - 1e-6f;
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
}
