using Jitter2.Dynamics;

namespace BackKick.Engine;

/// <summary>Which body each collider rides on, and the Jitter bodies' lifetimes.</summary>
public sealed partial class PhysicsWorld
{
    internal void Register(Rigidbody rb)
    {
        if (rb.body != null) return;
        var obj = rb.GameObject;
        var pb = rb.parked;
        rb.parked = null;
        if (pb != null)
        {
            pb.Removed = false;
            pb.Order = ++_nextBodyOrder;
        }
        else pb = new PhysicsBody(this, _world.CreateRigidBody(), obj, rb, ++_nextBodyOrder);
        var jb = pb.Body;
        InitBody(pb);
        rb.body = pb;
        jb.Position = obj.Position;
        jb.Orientation = obj.Rotation;
        rb.ApplyAll();
        // Colliders already switched on here or below now belong to this body (unless a
        // nearer body claims them).
        _scratchColliders.Clear();
        obj.GetComponentsInChildren(_scratchColliders);
        for (int i = 0; i < _scratchColliders.Count; i++)
            if (_scratchColliders[i].registered) Resolve(_scratchColliders[i]);
        _scratchColliders.Clear();
        QueueRebuild(pb);
        FlushRebuilds();
    }

    internal void Unregister(Rigidbody rb)
    {
        var pb = rb.body;
        if (pb == null) return;
        _rest.Leave(pb);
        // The colliders stay switched on but leave the simulation with their body.
        var list = pb.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            pb.DetachShape(list[i]);
            list[i].body = null;
        }
        list.Clear();
        ParkBody(pb);
        rb.body = null;
        rb.hasMovePosition = rb.hasMoveRotation = false;
    }

    internal void Register(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        if (c.physicsId == 0) c.physicsId = ++_nextColliderId;
        Resolve(c);
        FlushRebuilds();
    }

    internal void Unregister(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        MoveCollider(c, null);
        FlushRebuilds();
    }

    /// <summary>Rebuilds a body's shapes now (collider or mass settings changed).</summary>
    internal void RebuildNow(PhysicsBody pb)
    {
        QueueRebuild(pb);
        FlushRebuilds();
    }

    /// <summary>Puts a collider on the body it belongs to: its nearest rigidbody's, or a static one of its own.</summary>
    private void Resolve(Collider c)
    {
        if (!c.registered) { MoveCollider(c, null); return; }
        var rb = c.AttachedRigidbody;
        if (rb != null) { MoveCollider(c, rb.body); return; }
        if (c.body != null && c.body.IsStatic) return;
        MoveCollider(c, null);
        var jb = _world.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        var pb = new PhysicsBody(this, jb, c.GameObject, null, ++_nextBodyOrder);
        InitBody(pb);
        MoveCollider(c, pb);
    }

    private void MoveCollider(Collider c, PhysicsBody? target)
    {
        var old = c.body;
        if (old == target) return;
        if (old != null)
        {
            old.DetachShape(c);
            old.Colliders.Remove(c);
            c.body = null;
            if (old.IsStatic) RemoveBody(old);
            else QueueRebuild(old);
        }
        if (target == null) return;
        target.Colliders.Add(c);
        c.body = target;
        QueueRebuild(target);
    }

    private void InitBody(PhysicsBody pb)
    {
        var jb = pb.Body;
        jb.Friction = DefaultFriction;
        jb.Restitution = 0f;
        jb.BeginCollide += _onBeginCollide;
        ReserveBody(jb);
        _bodies.Add(pb);
        ReserveForBodies();
    }

    private void RemoveBody(PhysicsBody pb)
    {
        if (pb.Removed) return;
        _rest.Leave(pb);
        pb.Removed = true;
        pb.Body.BeginCollide -= _onBeginCollide;
        if (pb.Body.IsValid) _world.Remove(pb.Body);
        _bodies.Remove(pb);
        _rebuild.Remove(pb);
    }

    /// <summary>
    /// Takes the body of a switched-off rigidbody out of the simulation but keeps it, shapes off,
    /// static and at rest, for the component's return: a player switched back on or a recycled
    /// ball costs the library no new body. The rigidbody's destruction lets it go
    /// (<see cref="ReleaseParked"/>), unless its object waits in a pool.
    /// </summary>
    private void ParkBody(PhysicsBody pb)
    {
        if (pb.Removed) return;
        _rest.Leave(pb);
        pb.Removed = true;
        var jb = pb.Body;
        jb.BeginCollide -= _onBeginCollide;
        _bodies.Remove(pb);
        _rebuild.Remove(pb);
        if (!jb.IsValid) return;
        jb.MotionType = MotionType.Static; // also stops it
        pb.Rigidbody!.parked = pb;
    }

    /// <summary>Removes the parked body of a rigidbody destroyed for good.</summary>
    internal void ReleaseParked(Rigidbody rb)
    {
        var pb = rb.parked;
        if (pb == null) return;
        rb.parked = null;
        if (pb.Body.IsValid) _world.Remove(pb.Body);
    }

    /// <summary>Makes the parked body of a rigidbody whose object waits in a pool unbuilt, so its first use makes none.</summary>
    internal void PreparePark(Rigidbody rb)
    {
        if (rb.body != null || rb.parked != null) return;
        var jb = _world.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        ReserveBody(jb);
        rb.parked = new PhysicsBody(this, jb, rb.GameObject, rb, 0) { Removed = true };
    }

    internal void NoteTrigger(Collider c) => _triggers.Add(c);
    internal void ForgetTrigger(Collider c) => _triggers.Remove(c);

    private void QueueRebuild(PhysicsBody pb)
    {
        if (!pb.Removed && !_rebuild.Contains(pb)) _rebuild.Add(pb);
    }

    private void FlushRebuilds()
    {
        for (int i = 0; i < _rebuild.Count; i++)
        {
            var pb = _rebuild[i];
            if (pb.Removed) continue;
            // A body losing its last collider is on its way out: waking it would tie it to its neighbours' islands.
            if (pb.Colliders.Count > 0) _rest.Wake(pb);
            pb.RebuildShapes();
        }
        _rebuild.Clear();
    }
}
