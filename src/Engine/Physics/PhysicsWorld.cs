using System.Diagnostics;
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
/// <remarks>
/// A façade: its partial files share the bodies and the library's world (bodies, poses,
/// triggers, casts, hashes, reserves); the concerns with state of their own are parts it owns
/// and calls by name: <see cref="ContactReports"/> and <see cref="RestingScenery"/>. A step
/// runs the stages of <see cref="PhysicsStage"/> in order, each booking its time.
/// </remarks>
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
    private readonly ContactReports _reports;
    private readonly RestingScenery _rest;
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
        _reports = new ContactReports(_bodies);
        _rest = new RestingScenery(_world, _bodies, _reports);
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

    /// <summary>Bodies resting as scenery now.</summary>
    public int RestingCount => _rest.Count;

    /// <summary>Whether the touches of bodies lying still are set aside while unreported (see <see cref="ContactReports.SetsAside"/>).</summary>
    internal bool SetsTouchesAside
    {
        get => _reports.SetsAside;
        set => _reports.SetsAside = value;
    }

    /// <summary>Searched poses of kept touches held at most (see <see cref="RestingScenery"/>).</summary>
    internal int SearchedCapacity
    {
        get => _rest.SearchedCapacity;
        set => _rest.SearchedCapacity = value;
    }

    /// <summary>The names of the library's own stages of a step, as <see cref="FrameStats.LibraryMeanMs"/> counts them.</summary>
    public static IReadOnlyList<string> LibraryStages { get; } = Enum.GetNames<JWorld.Timings>()[..(int)JWorld.Timings.Last];

    /// <summary>The names of the library's stages of its broad phase (the tree's update, its "BroadPhase" stage), as <see cref="FrameStats.BroadPhaseMeanMs"/> counts them.</summary>
    public static IReadOnlyList<string> BroadPhaseStages { get; } = Enum.GetNames<Jitter2.Collision.DynamicTree.Timings>()[..(int)Jitter2.Collision.DynamicTree.Timings.Last];

    /// <summary>
    /// One fixed step, stage by stage (see <see cref="PhysicsStage"/>): shapes, poses in, wake,
    /// the library's step, kinematic overlaps, poses out, rest, contacts, reports; each stage's
    /// time and the library's own stages go to <paramref name="stats"/> when given.
    /// </summary>
    internal void Step(float dt, FrameStats? stats = null)
    {
        _stepIndex++;
        long t = Stopwatch.GetTimestamp();
        if (!t_narrowPhaseReady) PrepareNarrowPhase();
        FlushRebuilds();
        RefreshShapes();
        t = Book(stats, PhysicsStage.Shapes, t);
        PushPoses(dt);
        t = Book(stats, PhysicsStage.PosesIn, t);
        _rest.WakeBeforeMovers(dt);
        t = Book(stats, PhysicsStage.Wake, t);
        _reports.BeginStep();
        _rest.TrimSearched();
        _world.Step(dt, false);
        t = Book(stats, PhysicsStage.Library, t);
        stats?.BookLibrary(_world.DebugTimings, _world.DynamicTree.DebugTimings);
        QueryKinematicOverlaps();
        t = Book(stats, PhysicsStage.Overlaps, t);
        PullPoses();
        t = Book(stats, PhysicsStage.PosesOut, t);
        _rest.RestStillBodies();
        t = Book(stats, PhysicsStage.Rest, t);
        _reports.Collect();
        t = Book(stats, PhysicsStage.Contacts, t);
        _reports.Report();
        NoteRunPoses();
        Book(stats, PhysicsStage.Reports, t);
    }

    /// <summary>Books the time since <paramref name="since"/> to a stage; returns now.</summary>
    private static long Book(FrameStats? stats, PhysicsStage stage, long since)
    {
        if (stats == null) return since;
        long now = Stopwatch.GetTimestamp();
        stats.RecordStage(stage, now - since);
        return now;
    }

    /// <summary>A new scene: the parts start over (see <see cref="RestingScenery.BeginScene"/>, <see cref="ContactReports.BeginScene"/>).</summary>
    internal void BeginScene()
    {
        _rest.BeginScene();
        _reports.BeginScene();
    }

    /// <summary>Brings a resting body back to life (a no-op for any other).</summary>
    internal void Wake(PhysicsBody pb) => _rest.Wake(pb);

    /// <summary>A collider of the body loses its shape: its dormant touches come back into the reports (see <see cref="ContactReports.Disturb"/>).</summary>
    internal void Disturb(PhysicsBody pb) => _reports.Disturb(pb);

    /// <summary>A shape leaving the simulation wakes what may rest on it (see <see cref="RestingScenery.WakeAroundLeaving"/>).</summary>
    internal void WakeAroundLeaving(Jitter2.Collision.Shapes.RigidBodyShape shape) => _rest.WakeAroundLeaving(shape);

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
