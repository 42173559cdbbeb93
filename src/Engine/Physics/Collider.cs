using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BackKick.Engine;

/// <summary>
/// A collision shape on an object. It belongs to the nearest body on the object or above
/// it; without one it is static. A trigger reports overlaps and pushes nothing.
/// Switching the component off (or its object) takes the shape out of the simulation.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    /// <summary>Registration order in the physics world; orders contact reports.</summary>
    internal long physicsId;
    /// <summary>True between switch-on and switch-off (the collider wants to be simulated).</summary>
    internal bool registered;
    /// <summary>The simulated body carrying this collider's shape, or null while out of the simulation.</summary>
    internal PhysicsBody? body;
    /// <summary>The shape in the simulation (attached to <see cref="body"/>), or null.</summary>
    internal RigidBodyShape? shape;
    /// <summary>What the current shape was built from, to spot changes at run time.</summary>
    internal ShapeSource built;
    internal CachedShape cachedShape;
    /// <summary>The shape made before <see cref="cachedShape"/>: a ball turned into a coin at every spawn goes back and forth between two.</summary>
    internal CachedShape cachedShapeBefore;
    /// <summary>Which contact steps the behaviours here take, and the component counts that answer is for.</summary>
    internal StepMask listenerMask;
    internal GameObject? listenerBody;
    internal int listenerOwnCount = -1;
    internal int listenerBodyCount;

    /// <summary>A trigger reports overlaps (enter / stay / exit) and pushes nothing; switchable at run time.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Surface of this collider. Applies to contacts that begin after it is set.</summary>
    public PhysicsMaterial? Material { get; set; }

    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var o = GameObject; o != null; o = o.Parent)
            {
                var rb = o.GetComponent<Rigidbody>();
                if (rb != null) return rb;
            }
            return null;
        }
    }


    protected internal override void OnEnable() => World.Physics.Register(this);
    protected internal override void OnDisable() => World.Physics.Unregister(this);
    /// <summary>A recycled collider registers anew, ordered like a new one.</summary>
    protected internal override void OnDestroy() => physicsId = 0;

    /// <summary>Rebuilds the body's shapes now, if the collider is simulated.</summary>
    internal void ShapeChanged()
    {
        if (body != null) body.Owner.RebuildNow(body);
    }

    /// <summary>
    /// Describes the shape in this object's axes, scaled by <paramref name="scale"/> (the
    /// object's world scale). False when there is nothing to simulate (a mesh collider without a mesh).
    /// </summary>
    internal abstract bool Describe(Vector3 scale, out ShapeGeometry geometry);

    /// <summary>True when the geometry source changed since the shape was built (mesh swaps).</summary>
    internal virtual bool SourceChanged() => false;
}
