using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace BackKick.Engine;

/// <summary>
/// Trigger overlaps: recorded by the contact filter during the step (Jitter gives triggers no
/// response), and tested here for the pairs Jitter does not look at.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _proxies = new(256);
    /// <summary>Colliders whose shape in the simulation is a trigger.</summary>
    private readonly List<Collider> _triggers = new();
    /// <summary>Collects a tree query's hits into <see cref="_proxies"/> (set up with the world).</summary>
    private ProxySink _sink;

    /// <summary>
    /// Decides pairs with a trigger before Jitter's narrow phase: a yes/no overlap test, recorded
    /// here, and the pair goes no further (contact points and depths would only be thrown away).
    /// A body carried under the other's object (a held ball and its own player) is not tested:
    /// its pairs keep the state they had when it was picked up (see <see cref="Carried"/>).
    /// Jitter calls it during the step, on the stepping thread.
    /// </summary>
    private sealed class TriggerPairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // Most pairs of a resting heap: two bodies the library will not test (neither awake), no
            // trigger on either. The library passes them over right after this; nothing to judge.
            if (proxyA is RigidBodyShape ra && proxyB is RigidBodyShape rb
                && !ra.RigidBody.Data.IsActive && !rb.RigidBody.Data.IsActive
                && ra.RigidBody.Tag is PhysicsBody { TriggerShapes: 0 } && rb.RigidBody.Tag is PhysicsBody { TriggerShapes: 0 })
                return false;
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            if (!a.Trigger && !b.Trigger) return !owner._rest.KeepsTouch(a.Owner, b.Owner, (RigidBodyShape)proxyA, (RigidBodyShape)proxyB);
            owner.TestTriggerPair((RigidBodyShape)proxyA, a.Owner, (RigidBodyShape)proxyB, b.Owner);
            return false;
        }
    }

    private void TestTriggerPair(RigidBodyShape sa, Collider a, RigidBodyShape sb, Collider b)
    {
        var pa = a.body;
        var pb = b.body;
        if (pa == null || pb == null || pa == pb || Carried(pa, pb)) return;
        if (!ContactReports.HasListeners(a, StepMask.Trigger) && !ContactReports.HasListeners(b, StepMask.Trigger)) return;
        JQuaternion ra = pa.Body.Orientation, rb = pb.Body.Orientation;
        JVector xa = pa.Body.Position, xb = pb.Body.Position;
        if (NarrowPhase.Overlap(sa, sb, ra, rb, xa, xb)) _reports.Add(ContactPair.Create(ContactPair.Trigger, a, b));
    }

    /// <summary>One body's object sits under the other's: a ball held by its own player.</summary>
    internal static bool Carried(PhysicsBody x, PhysicsBody y)
    {
        if (x.IsStatic || y.IsStatic) return false;
        return IsUnder(x.Object, y.Object) || IsUnder(y.Object, x.Object);
    }

    private static bool IsUnder(GameObject obj, GameObject ancestor)
    {
        for (var o = obj.Parent; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Lets solid pairs through to Jitter and turns pairs with a trigger that still reach it
    /// into overlap records (no response).
    /// </summary>
    private sealed class ContactFilter(PhysicsWorld owner, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
            ref JVector normal, ref float penetration)
        {
            if (shapeA is IColliderShape a && shapeB is IColliderShape b && (a.Trigger || b.Trigger))
            {
                // Continuous detection reports pairs about to touch with a negative depth.
                if (penetration >= 0f) owner.RecordTrigger(a.Owner, b.Owner);
                return false;
            }
            return inner == null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }

    internal struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;
        public void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    private void RecordTrigger(Collider a, Collider b)
    {
        if (a.body == null || b.body == null) return;
        if (!ContactReports.HasListeners(a, StepMask.Trigger) && !ContactReports.HasListeners(b, StepMask.Trigger)) return;
        _reports.Add(ContactPair.Create(ContactPair.Trigger, a, b));
    }

    /// <summary>
    /// Jitter tests no pair in which neither body is dynamic; a kinematic body's trigger (a held
    /// ball) would never see a static volume or another kinematic body, nor a solid kinematic
    /// body a trigger volume. Test those pairs here: a kinematic trigger against whatever its
    /// bounds touch, a solid kinematic collider against the trigger colliders.
    /// </summary>
    private void QueryKinematicOverlaps()
    {
        var tree = _world.DynamicTree;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (!pb.IsKinematic) continue;
            var list = pb.Colliders;
            for (int k = 0; k < list.Count; k++)
            {
                var c = list[k];
                if (c.shape is not { } shape) continue;
                if (((IColliderShape)shape).Trigger)
                {
                    _proxies.Clear();
                    var box = shape.WorldBoundingBox;
                    tree.Query(ref _sink, box);
                    for (int p = 0; p < _proxies.Count; p++)
                        if (_proxies[p] is IColliderShape other) TestKinematicPair(pb, c, shape, other.Owner);
                    _proxies.Clear();
                }
                else
                {
                    for (int t = 0; t < _triggers.Count; t++) TestKinematicPair(pb, c, shape, _triggers[t]);
                }
            }
        }
    }

    private void TestKinematicPair(PhysicsBody pb, Collider c, RigidBodyShape shape, Collider other)
    {
        var opb = other.body;
        var os = other.shape;
        if (opb == null || os == null || opb == pb || Carried(pb, opb)) return;
        if (opb.IsDynamic && opb.Body.IsActive) return; // Jitter tested this pair
        if (opb.IsKinematic && opb.Order < pb.Order) return; // tested from the other side
        var a = shape.WorldBoundingBox;
        var b = os.WorldBoundingBox;
        if (JBoundingBox.Disjoint(a, b)) return;
        if (!ContactReports.HasListeners(c, StepMask.Trigger) && !ContactReports.HasListeners(other, StepMask.Trigger)) return;
        JQuaternion ra = pb.Body.Orientation, rb = opb.Body.Orientation;
        JVector pa = pb.Body.Position, pbp = opb.Body.Position;
        if (NarrowPhase.Overlap(shape, os, ra, rb, pa, pbp)) _reports.Add(ContactPair.Create(ContactPair.Trigger, c, other));
    }
}
