using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BackKick.Engine;

/// <summary>
/// Bodies that rest as scenery (<see cref="Rigidbody.RestsAsScenery"/>). The library puts a
/// whole island to sleep or none of it, so a heap of coins that something always touches
/// somewhere never sleeps. Such a body that has lain still for <see cref="RestSteps"/> steps
/// becomes static to the library instead (it costs nothing, and what rests on it rests on solid
/// ground), and comes back to life before a step in which anything moving may reach it, when code
/// moves or pushes it, or when a body it may rest on leaves the simulation.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Steps a body must lie still (slower than <see cref="RestSpeed"/> and <see cref="RestSpin"/>) before it rests as scenery.</summary>
    public const int RestSteps = 10;
    public const float RestSpeed = 0.05f, RestSpin = 0.1f;
    /// <summary>
    /// A body wakes resting ones only when faster than this (or spinning faster than <see cref="WakeSpin"/>):
    /// one step of gravity before a woken body's contacts hold it again (about 0.16) wakes nothing.
    /// </summary>
    public const float WakeSpeed = 0.3f, WakeSpin = 1f;
    /// <summary>How far beyond its bounds and its next two steps' travel a moving body (faster than resting) wakes resting ones.</summary>
    private const float WakeMargin = 0.05f;

    private int _resting;
    private readonly List<PhysicsBody> _toWake = new(256);

    /// <summary>Bodies resting as scenery now.</summary>
    public int RestingCount => _resting;

    /// <summary>After a step: a body that has lain still long enough rests as scenery.</summary>
    private void RestStillBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (pb.Resting || pb.Rigidbody is not { RestsAsScenery: true } || !pb.IsDynamic) continue;
            var b = pb.Body;
            ref var d = ref b.Data;
            if (!d.IsActive || d.Velocity.LengthSquared() > RestSpeed * RestSpeed || d.AngularVelocity.LengthSquared() > RestSpin * RestSpin)
            {
                pb.StillSteps = 0;
                continue;
            }
            if (++pb.StillSteps < RestSteps) continue;
            pb.Resting = true;
            _resting++;
            b.MotionType = MotionType.Static;
            // Static, it is alone in its island; that island goes to sleep now, as the library
            // would in a later step, so that waking the body later starts from a settled state.
            if (b.Island.Bodies.Count == 1) _world.ForceSleepIsland(b.Island);
        }
    }

    /// <summary>Brings a resting body back to life (a no-op for any other).</summary>
    internal void Wake(PhysicsBody pb)
    {
        if (!pb.Resting) return;
        pb.Resting = false;
        pb.StillSteps = 0;
        _resting--;
        if (pb.Removed || !pb.Body.IsValid) return;
        pb.Body.MotionType = MotionType.Dynamic;
        pb.Body.SetActivationState(true);
    }

    /// <summary>
    /// Before a step: bodies resting on shapes that have left, or where code has put a body,
    /// wake; and every body that moves wakes the resting bodies within its bounds grown by two
    /// steps of its travel, so nothing moving meets a resting body as a wall.
    /// </summary>
    private void WakeBeforeMovers(float dt)
    {
        // First what lay on shapes that have left since the last step, or where code put a body.
        for (int i = 0; i < _toWake.Count; i++) Wake(_toWake[i]);
        _toWake.Clear();
        if (_resting == 0) return;
        var tree = _world.DynamicTree;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (pb.IsStatic || pb.Resting) continue;
            ref var d = ref pb.Body.Data;
            float speed2 = d.Velocity.LengthSquared();
            if (pb.IsDynamic)
            {
                // A body that is itself about to rest wakes nothing, or a heap would never rest.
                if (!d.IsActive || (speed2 <= WakeSpeed * WakeSpeed && d.AngularVelocity.LengthSquared() <= WakeSpin * WakeSpin)) continue;
            }
            else if (speed2 == 0f && d.AngularVelocity == JVector.Zero) continue; // a kinematic body moving at any pace goes where it is sent
            WakeAround(pb, MathF.Sqrt(speed2) * 2f * dt + WakeMargin, tree);
        }
        for (int i = 0; i < _toWake.Count; i++) Wake(_toWake[i]);
        _toWake.Clear();
    }

    /// <summary>Notes the resting bodies within a margin of a body's shapes.</summary>
    private void WakeAround(PhysicsBody pb, float margin, DynamicTree tree)
    {
        var shapes = pb.Body.Shapes;
        for (int k = 0; k < shapes.Count; k++) NoteRestingNear(shapes[k], margin, tree);
    }

    private void NoteRestingNear(RigidBodyShape shape, float margin, DynamicTree tree)
    {
        var box = shape.WorldBoundingBox;
        var grow = new JVector(margin);
        box.Min -= grow;
        box.Max += grow;
        _proxies.Clear();
        tree.Query(ref _sink, box);
        for (int p = 0; p < _proxies.Count; p++)
            if (_proxies[p] is IColliderShape { Owner.body: { Resting: true } other } && !_toWake.Contains(other)) _toWake.Add(other);
        _proxies.Clear();
    }

    /// <summary>A body that code has just put somewhere wakes what rests where it now is.</summary>
    private void WakeAroundTeleported(PhysicsBody pb)
    {
        if (_resting == 0) return;
        WakeAround(pb, WakeMargin, _world.DynamicTree);
    }

    /// <summary>
    /// A shape leaving the simulation (its collider or body switched off, destroyed or rebuilt)
    /// wakes what may rest on it, before the next step: not while its body is being taken apart.
    /// </summary>
    internal void WakeAroundLeaving(RigidBodyShape shape)
    {
        if (_resting == 0) return;
        NoteRestingNear(shape, WakeMargin, _world.DynamicTree);
    }
}
