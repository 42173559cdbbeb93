using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BackKick.Engine;

/// <summary>
/// A rigid body over its object: dynamic or kinematic, with gravity, mass and velocity. Its
/// colliders are those on its object and on children without a body of their own; the body
/// turns about the centroid of its solid colliders. Code that changes the body wakes it.
/// A kinematic body goes where its object is at every step, by velocity (so it pushes and
/// carries dynamic bodies), unless code jumps it further than <see cref="PhysicsWorld.KinematicTeleportDistance"/>
/// in one step, which teleports it. Switching the component off takes the body and its colliders
/// out of the simulation.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _useCcd;
    private float _linearDamping = 0.002f;
    private float _angularDamping = 0.005f;
    private RotationLock _rotationLock;
    private bool _restsAsScenery;

    internal PhysicsBody? body;
    /// <summary>The body this component had before its object went into its template's pool, kept for its return.</summary>
    internal PhysicsBody? parked;
    internal bool hasMovePosition;
    internal bool hasMoveRotation;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.Identity;

    public bool IsKinematic
    {
        get => _isKinematic;
        set { if (_isKinematic == value) return; _isKinematic = value; ApplyMotion(); }
    }

    /// <summary>
    /// A dynamic body that, once it has lain still for a moment, rests as part of the set (a coin
    /// in a heap): nothing simulates it until something moving comes within reach, code moves or
    /// pushes it, or a body it may rest on goes. A heap of such bodies costs only where it moves.
    /// </summary>
    public bool RestsAsScenery
    {
        get => _restsAsScenery;
        set { _restsAsScenery = value; if (!value && body != null) body.Owner.Wake(body); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            _useGravity = value;
            if (body == null) return;
            body.Owner.Wake(body);
            body.Body.AffectedByGravity = value;
            body.Body.SetActivationState(true);
        }
    }

    /// <summary>Total mass of the body, spread over its solid colliders.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (_mass == value) return;
            _mass = value;
            if (body != null) body.Owner.RebuildNow(body);
        }
    }

    internal float EffectiveMass => MathF.Max(_mass, 1e-4f);

    public Vector3 Velocity
    {
        get => body != null ? body.Body.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (body == null) return;
            body.Owner.Wake(body);
            body.Body.Velocity = value;
            body.Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? body.Body.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (body == null) return;
            body.Owner.Wake(body);
            body.Body.AngularVelocity = value;
            body.Body.SetActivationState(true);
        }
    }

    /// <summary>Continuous collision detection for fast small bodies (balls).</summary>
    public bool UseCcd
    {
        get => _useCcd;
        set { _useCcd = value; if (body != null) body.Body.EnableCcd = value; }
    }

    /// <summary>Fraction of the velocity lost per physics step (0 none, 1 all).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = value; ApplyDamping(); }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = value; ApplyDamping(); }
    }

    /// <summary><see cref="RotationLock.AllButY"/> keeps a body upright (it turns about y only); <see cref="RotationLock.All"/> leaves turning to code.</summary>
    public RotationLock RotationLock
    {
        get => _rotationLock;
        set { if (_rotationLock == value) return; _rotationLock = value; ApplyMotion(); }
    }

    /// <summary>True while the simulation lets the body rest, asleep or as scenery (it is not simulated until something wakes it).</summary>
    public bool IsSleeping => body != null && (body.Resting || !body.Body.IsActive);

    /// <summary>The centre of mass in world space (the centroid of the solid colliders).</summary>
    public Vector3 WorldCenterOfMass => body != null ? (Vector3)body.Body.Position : GameObject.Position;

    /// <summary>Changes the velocity by impulse / mass at once (dynamic bodies).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (body == null)
        {
            if (!_isKinematic) _velocity += impulse / EffectiveMass;
            return;
        }
        body.Owner.Wake(body);
        if (!body.IsDynamic) return;
        JVector j = impulse;
        body.Body.ApplyImpulse(j, true);
    }

    /// <summary>
    /// Kinematic move: the body reaches the position within the next physics step by velocity,
    /// pushing what is in the way and carrying what rests on it; the object follows after that
    /// step. A dynamic body is simply put there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!_isKinematic || body == null) { GameObject.Position = position; return; }
        movePosition = position;
        hasMovePosition = true;
    }

    /// <summary>Kinematic turn: reached within the next physics step by angular velocity.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!_isKinematic || body == null) { GameObject.Rotation = rotation; return; }
        moveRotation = DetMath.Normalize(rotation);
        hasMoveRotation = true;
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable()
    {
        if (body != null)
        {
            _velocity = body.Body.Velocity;
            _angularVelocity = body.Body.AngularVelocity;
        }
        World.Physics.Unregister(this);
    }

    /// <summary>A recycled body comes back at rest; a body destroyed for good leaves the simulation.</summary>
    protected internal override void OnDestroy()
    {
        _velocity = _angularVelocity = Vector3.Zero;
        if (GameObject.recycleRoot == null) World.Physics.ReleaseParked(this);
    }

    /// <summary>Copies every setting into a new Jitter body.</summary>
    internal void ApplyAll()
    {
        ApplyMotion();
        var b = body!.Body;
        b.AffectedByGravity = _useGravity;
        b.EnableCcd = _useCcd;
        ApplyDamping();
        b.Velocity = _velocity;
        b.AngularVelocity = _angularVelocity;
    }

    private void ApplyMotion()
    {
        if (body == null) return;
        body.Owner.Wake(body);
        var b = body.Body;
        var type = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (b.MotionType != type) b.MotionType = type;
        // A kinematic body turns by code at any time; the locks are for simulated turning.
        var axes = _isKinematic ? MotionAxes.All : _rotationLock switch
        {
            RotationLock.All => MotionAxes.Linear,
            RotationLock.AllButY => MotionAxes.Linear | MotionAxes.AngularY,
            _ => MotionAxes.All,
        };
        if (b.AllowedMotion != axes) b.AllowedMotion = axes;
        hasMovePosition = hasMoveRotation = false;
        b.SetActivationState(true);
    }

    private void ApplyDamping()
    {
        if (body == null) return;
        body.Body.Damping = (Math.Clamp(_linearDamping, 0f, 1f), Math.Clamp(_angularDamping, 0f, 1f));
    }
}
