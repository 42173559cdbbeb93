using System.Numerics;
using Jitter2;
using JWorld = Jitter2.World;
using Jitter2.Dynamics;

namespace BackKick.Engine;

/// <summary>
/// The physics world of one game: fixed steps, casts and contact reports, over one Jitter2
/// world stepped single-threaded in its deterministic mode. Bodies are created in the order
/// the scene switches them on, so the same scene and inputs give the same poses in every process.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Friction of colliders without a material (the default <see cref="PhysicsMaterial"/>).</summary>
    public const float DefaultFriction = 0.5f;
    /// <summary>A kinematic object that code moves further than this in one step is teleported, not swept.</summary>
    public const float KinematicTeleportDistance = 2f;
    /// <summary>Likewise for turns, in radians.</summary>
    public const float KinematicTeleportAngle = MathF.PI / 2f;

    private readonly World _game;
    private readonly JWorld _world;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _rebuild = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private long _nextBodyOrder;
    private long _nextColliderId;
    private long _stepIndex;
    private Vector3 _gravity = new(0, -9.81f, 0);

    internal PhysicsWorld(World game)
    {
        _game = game;
        _world = new JWorld { SolveMode = SolveMode.Deterministic, Gravity = _gravity };
        _world.NarrowPhaseFilter = new ContactFilter(this, _world.NarrowPhaseFilter);
        _world.BroadPhaseFilter = new TriggerPairFilter(this);
        _sink.List = _proxies;
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; _world.Gravity = value; }
    }

    /// <summary>Simulated bodies (rigidbodies and static colliders).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount => _stepIndex;

    /// <summary>One fixed step: poses in, solve, poses out, contact and trigger steps.</summary>
    internal void Step(float dt)
    {
        _stepIndex++;
        if (!t_narrowPhaseReady) PrepareNarrowPhase();
        FlushRebuilds();
        RefreshShapes();
        PushPoses(dt);
        WakeBeforeMovers(dt);
        _current.Clear();
        TrimSearched();
        _world.Step(dt, false);
        QueryKinematicOverlaps();
        PullPoses();
        RestStillBodies();
        CollectContacts();
        ReportContacts();
        NoteRunPoses();
    }

    /// <summary>Rebuilds bodies whose colliders' mesh, scale or pose relative to the body changed.</summary>
    private void RefreshShapes()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            var list = pb.Colliders;
            for (int k = 0; k < list.Count; k++)
            {
                if (!pb.NeedsRebuild(list[k])) continue;
                QueueRebuild(pb);
                break;
            }
        }
        FlushRebuilds();
    }

    /// <summary>Per-contact surface: friction combines to the lower value, bounciness to the higher.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var m1 = ((arbiter.Body1.Tag as PhysicsBody)?.ColliderOfShape(data.Key.Key1) ?? FindAny(arbiter.Body1, data.Key.Key2))?.Material;
        var m2 = ((arbiter.Body2.Tag as PhysicsBody)?.ColliderOfShape(data.Key.Key2) ?? FindAny(arbiter.Body2, data.Key.Key1))?.Material;
        if (m1 == null && m2 == null) return;
        float friction, bounce;
        if (m1 != null && m2 != null)
        {
            friction = MathF.Min(m1.Friction, m2.Friction);
            bounce = MathF.Max(m1.Bounciness, m2.Bounciness);
        }
        else
        {
            var m = m1 ?? m2!;
            friction = m.Friction;
            bounce = m.Bounciness;
        }
        data.Friction = MathF.Max(0f, friction);
        data.Restitution = Math.Clamp(bounce, 0f, 1f);
    }

    private static Collider? FindAny(Jitter2.Dynamics.RigidBody body, ulong shapeId)
        => (body.Tag as PhysicsBody)?.ColliderOfShape(shapeId);
}
