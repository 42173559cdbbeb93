using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using System.Runtime.InteropServices;
using JWorld = Jitter2.World;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BackKick.Engine;

/// <summary>
/// Bodies that rest as scenery (<see cref="Rigidbody.RestsAsScenery"/>), a part of the physics world with state of its own. The library puts a
/// whole island to sleep or none of it, so a heap of coins that something always touches
/// somewhere never sleeps. Such a body that has lain still for <see cref="RestSteps"/> steps
/// becomes static to the library instead (it costs nothing, and what rests on it rests on solid
/// ground), and comes back to life before a step in which anything moving may reach it, when code
/// moves or pushes it, or when a body it may rest on leaves the simulation.
/// </summary>
internal sealed class RestingScenery
{
    /// <summary>Steps a body must lie still (slower than <see cref="RestSpeed"/> and <see cref="RestSpin"/>) before it rests as scenery.</summary>
    public const int RestSteps = 6;
    public const float RestSpeed = 0.05f, RestSpin = 0.1f;
    /// <summary>
    /// A body wakes resting ones only when faster than this (or spinning faster than <see cref="WakeSpin"/>):
    /// one step of gravity before a woken body's contacts hold it again (about 0.16) wakes nothing.
    /// </summary>
    public const float WakeSpeed = 0.3f, WakeSpin = 1f;
    /// <summary>How far beyond its bounds and its next two steps' travel a moving body (faster than resting) wakes resting ones.</summary>
    private const float WakeMargin = 0.05f;

    /// <summary>How far two bodies that may rest move against each other before their kept touch is searched again.</summary>
    public const float KeptTouchSlack = 0.01f;
    /// <summary>Searched poses kept at most (a coin heap's match makes about 2,000).</summary>
    public int SearchedCapacity { get; set; } = 8192;

    private readonly JWorld _world;
    private readonly List<PhysicsBody> _bodies;
    private readonly List<IDynamicTreeProxy> _proxies = new(256);
    /// <summary>Collects a tree query's hits into <see cref="_proxies"/>.</summary>
    private PhysicsWorld.ProxySink _sink;
    private int _resting;
    private readonly record struct SearchedPose(JVector Offset, JQuaternion Turn);
    /// <summary>Two shapes' ids, the smaller first: a key that hashes in a few instructions (the filter looks one up per pair and step).</summary>
    private readonly struct ShapePair(ulong first, ulong second) : IEquatable<ShapePair>
    {
        public readonly ulong First = first, Second = second;
        public bool Equals(ShapePair o) => First == o.First && Second == o.Second;
        public override bool Equals(object? o) => o is ShapePair p && Equals(p);
        public override int GetHashCode() => (int)(First * 0x9E3779B97F4A7C15UL >> 32) ^ (int)Second;
    }
    /// <summary>Where one body lay in the other's frame when the library last searched their touch, by shape pair.</summary>
    private readonly Dictionary<ShapePair, SearchedPose> _searched = new();
    private readonly List<PhysicsBody> _toWake = new(256);

    private readonly ContactReports _reports;

    public RestingScenery(JWorld world, List<PhysicsBody> bodies, ContactReports reports)
    {
        _world = world;
        _bodies = bodies;
        _reports = reports;
        _sink.List = _proxies;
    }

    /// <summary>Bodies resting as scenery now.</summary>
    public int Count => _resting;

    /// <summary>After a step: a body that has lain still long enough rests as scenery.</summary>
    public void RestStillBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (pb.Resting || pb.Rigidbody is not { RestsAsScenery: true } || !pb.IsDynamic) continue;
            var b = pb.Body;
            if (!b.Data.IsActive || !MovesSlowly(b))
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

    private static bool MovesSlowly(JBody b)
    {
        ref var d = ref b.Data;
        return d.Velocity.LengthSquared() <= RestSpeed * RestSpeed && d.AngularVelocity.LengthSquared() <= RestSpin * RestSpin;
    }

    /// <summary>
    /// Whether a touch between two bodies that rest as scenery keeps the contact it has without
    /// a new search: the library's contact search is the dearest part of a heap's step, and two
    /// coins that have hardly moved against each other since it last looked (a chain of coins
    /// shoved along together, a coin settling) touch where they touched. The contact stays with
    /// the solver, which keeps its points up to date, and is still reported. The pair is searched
    /// again once any point of one has moved <see cref="KeptTouchSlack"/> against the other since
    /// the last search, when it has no contact left, and always when either body is new to it.
    /// (Two resting bodies the library does not test at all.)
    /// </summary>
    public bool KeepsTouch(Collider a, Collider b, RigidBodyShape sa, RigidBodyShape sb)
    {
        if (a.body is not { Rigidbody.RestsAsScenery: true } pa || b.body is not { Rigidbody.RestsAsScenery: true } pb || (pa.Resting && pb.Resting)) return false;
        // The library also hands over pairs it will not test, which its table still holds until
        // it weeds them out (a slice of the table per step, in an order that differs from process
        // to process): two sleeping bodies, or bounds that have parted. Such a pair has nothing to
        // keep, and must leave no mark here either.
        if (!sa.RigidBody.Data.IsActive && !sb.RigidBody.Data.IsActive) return false;
        if (JBoundingBox.Disjoint(sa.WorldBoundingBox, sb.WorldBoundingBox)) return false;
        if (sb.ShapeId < sa.ShapeId) (sa, sb) = (sb, sa);
        var key = new ShapePair(sa.ShapeId, sb.ShapeId);
        JBody b1 = sa.RigidBody, b2 = sb.RigidBody;
        JQuaternion.ConjugateMultiply(b1.Orientation, b2.Orientation, out var turn);
        JVector.ConjugatedTransform(b2.Position - b1.Position, b1.Orientation, out var offset);
        ref var last = ref CollectionsMarshal.GetValueRefOrAddDefault(_searched, key, out bool seen);
        if (seen)
        {
            // How far the second body's farthest point can have moved in the first one's frame.
            JQuaternion.ConjugateMultiply(last.Turn, turn, out var change);
            float swing = 2.05f * MathF.Sqrt(change.X * change.X + change.Y * change.Y + change.Z * change.Z);
            float drift = (offset - last.Offset).Length() + swing * Reach(sb);
            if (drift <= KeptTouchSlack && _world.GetArbiter(key.First, key.Second, out var arbiter) && (arbiter.Handle.Data.UsageMask & 0xFu) != 0)
                return true;
        }
        last = new SearchedPose(offset, turn);
        return false;
    }

    /// <summary>How far from its body's origin the shape reaches (unbounded for a hull).</summary>
    private static float Reach(RigidBodyShape shape)
    {
        float radius = LocalBound(shape, out var centre);
        return radius + centre.Length();
    }

    /// <summary>
    /// Before a step, never during one (the library visits pairs in no fixed order): a full table
    /// of searched poses starts over. It forgets only what saves a search.
    /// </summary>
    public void TrimSearched()
    {
        if (_searched.Count >= SearchedCapacity) _searched.Clear();
    }

    /// <summary>
    /// A new scene keeps nothing of the touches searched in the last one, so what it plays does not
    /// depend on what was played before it in the process.
    /// </summary>
    public void BeginScene() => _searched.Clear();

    /// <summary>Room for every searched pose a scene may keep (once a scene with bodies that may rest is built).</summary>
    public void Reserve() => _searched.EnsureCapacity(SearchedCapacity);

    /// <summary>A body that wakes or is about to leave stops counting as resting (a leaving body's shapes wake what rests on them as they go).</summary>
    public void Leave(PhysicsBody pb)
    {
        if (!pb.Resting) return;
        pb.Resting = false;
        pb.StillSteps = 0;
        _resting--;
        _reports.Disturb(pb);
    }

    /// <summary>Brings a resting body back to life (a no-op for any other).</summary>
    public void Wake(PhysicsBody pb)
    {
        if (!pb.Resting) return;
        Leave(pb);
        if (pb.Removed || !pb.Body.IsValid) return;
        pb.Body.MotionType = MotionType.Dynamic;
        pb.Body.SetActivationState(true);
    }

    /// <summary>
    /// Before a step: bodies resting on shapes that have left, or where code has put a body,
    /// wake; and every body that moves wakes the resting bodies within its bounds grown by two
    /// steps of its travel, so nothing moving meets a resting body as a wall.
    /// </summary>
    public void WakeBeforeMovers(float dt)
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

    /// <summary>
    /// Notes the resting bodies whose shapes come within a margin of this shape: their bounding
    /// boxes and their bounding spheres both (a flat coin's box reaches well past its rim at the corners).
    /// </summary>
    private void NoteRestingNear(RigidBodyShape shape, float margin, DynamicTree tree)
    {
        var box = shape.WorldBoundingBox;
        var grow = new JVector(margin);
        box.Min -= grow;
        box.Max += grow;
        _proxies.Clear();
        tree.Query(ref _sink, box);
        float radius = BoundingSphere(shape, out var centre);
        for (int p = 0; p < _proxies.Count; p++)
        {
            if (_proxies[p] is not IColliderShape { Owner.body: { Resting: true } other } || _toWake.Contains(other)) continue;
            float reach = radius + BoundingSphere((RigidBodyShape)_proxies[p], out var otherCentre) + margin;
            if (reach < float.PositiveInfinity && (otherCentre - centre).LengthSquared() > reach * reach) continue;
            _toWake.Add(other);
        }
        _proxies.Clear();
    }

    /// <summary>
    /// A sphere that holds the shape, in the world: its centre (out) and radius. Infinite for a
    /// shape without a simple bound (a hull), which the sphere test then lets through.
    /// </summary>
    private static float BoundingSphere(RigidBodyShape shape, out JVector centre)
    {
        float radius = LocalBound(shape, out var local);
        var body = shape.RigidBody;
        centre = body.Position + JVector.Transform(local, body.Orientation);
        return radius;
    }

    private static float LocalBound(RigidBodyShape shape, out JVector centre)
    {
        centre = JVector.Zero;
        switch (shape)
        {
            case SphereShape sphere: return sphere.Radius;
            case CylinderShape cylinder: return MathF.Sqrt(cylinder.Radius * cylinder.Radius + 0.25f * cylinder.Height * cylinder.Height);
            case BoxShape cuboid: return 0.5f * cuboid.Size.Length();
            case TransformedShape placed:
                float inner = LocalBound(placed.OriginalShape, out var innerCentre);
                var m = placed.Transformation;
                centre = placed.Translation + JVector.Transform(innerCentre, m);
                // The matrix's Frobenius norm bounds how far it can stretch any point.
                float stretch = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13 + m.M21 * m.M21 + m.M22 * m.M22
                    + m.M23 * m.M23 + m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33);
                return inner * stretch;
            default: return float.PositiveInfinity;
        }
    }

    /// <summary>A body that code has just put somewhere wakes what rests where it now is.</summary>
    public void WakeAroundTeleported(PhysicsBody pb)
    {
        if (_resting == 0) return;
        WakeAround(pb, WakeMargin, _world.DynamicTree);
    }

    /// <summary>
    /// A shape leaving the simulation (its collider or body switched off, destroyed or rebuilt)
    /// wakes what may rest on it, before the next step: not while its body is being taken apart.
    /// </summary>
    public void WakeAroundLeaving(RigidBodyShape shape)
    {
        if (_resting == 0) return;
        NoteRestingNear(shape, WakeMargin, _world.DynamicTree);
    }
}
