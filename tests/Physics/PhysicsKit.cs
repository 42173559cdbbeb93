/*
 * Builds the floors, boxes, balls and discs that physics tests place in a headless world, and
 * supplies components that record contacts or drive a body. The builders create an object,
 * position it and give it a collider; the dynamic ones then add a Rigidbody, while the floor and
 * static boxes go without. ContactLog puts collision and trigger callbacks into one list in the
 * same words, so a test reads both kinds alike. It hears only what happens once it is attached, so
 * it has to be added before the frames of interest run.
 */
using System.Numerics;
using BackKick.Engine;

namespace BackKick.Tests.Physics;

/// <summary>Small scenes for the physics tests, built straight into a headless world.</summary>
internal static class PhysicsKit
{
    /// <summary>A static box of 40 × 1 × 40 whose top is at y = 0.</summary>
    public static GameObject Floor(World world, PhysicsMaterial? material = null)
    {
        var floor = world.Create("floor");
        // Position is the box's centre, so half the height of 1 below zero puts the top at y = 0
        // and the underside at y = -1.
        floor.Position = new Vector3(0, -0.5f, 0);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(40, 1, 40);
        box.Material = material;
        return floor;
    }

    /// <summary>
    /// No Rigidbody is added, which is what makes the box static. With trigger set it becomes a
    /// volume that reports overlaps instead of blocking.
    /// </summary>
    public static GameObject StaticBox(World world, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = world.Create(name);
        o.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    /// <summary>A dynamic box body (collider first, body second, as scenes usually add them).</summary>
    public static GameObject BoxBody(World world, string name, Vector3 position, Vector3 size, float mass = 1f, GameObject? parent = null)
    {
        var o = world.Create(name, parent);
        o.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        o.AddComponent<Rigidbody>().Mass = mass;
        return o;
    }

    /// <summary>A dynamic ball: a mesh collider over a sphere mesh.</summary>
    public static GameObject Ball(World world, string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var o = world.Create(name);
        o.Position = position;
        o.AddComponent<MeshCollider>().Mesh = MeshFactory.Sphere(radius, 6, 8);
        o.AddComponent<Rigidbody>().Mass = mass;
        return o;
    }

    /// <summary>A flat cylinder (coin, puck) body.</summary>
    public static GameObject Disc(World world, string name, Vector3 position, float radius, float height, float mass = 1f)
    {
        var o = world.Create(name);
        o.Position = position;
        o.AddComponent<MeshCollider>().Mesh = MeshFactory.Disc(radius, height, 12);
        o.AddComponent<Rigidbody>().Mass = mass;
        return o;
    }

    /// <summary>
    /// The null-forgiving mark checks nothing at run time: on an object without a Rigidbody the
    /// caller gets null and fails at first use.
    /// </summary>
    public static Rigidbody Body(this GameObject o) => o.GetComponent<Rigidbody>()!;
    public static T Collider<T>(this GameObject o) where T : Collider => o.GetComponent<T>()!;

    /// <summary>
    /// Angle between the object's up axis and world up: 0 when upright, 90 on edge, 180 upside
    /// down. The clamp matters because rounding can lift the dot product just above 1, where Acos
    /// returns NaN.
    /// </summary>
    public static float TiltDegrees(this GameObject o)
        => MathF.Acos(Math.Clamp(Vector3.Dot(o.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
}

/// <summary>Writes down every contact and trigger step it gets (consecutive stays folded into one entry).</summary>
public sealed class ContactLog : Component
{
    /// <summary>
    /// Only neighbouring equal stays are folded, so two colliders touched at once can alternate
    /// here as "stay a", "stay b", "stay a". About gives a clean list for one of them.
    /// </summary>
    public readonly List<string> Sequence = new();
    public int Stays;
    public int Calls;
    /// <summary>Copies of the first enter report (the physics layer reuses its instance).</summary>
    public Collider? EnterOther, EnterThis;
    public GameObject? EnterObject;
    public Rigidbody? EnterBody;
    public Vector3 EnterNormal, EnterRelativeVelocity, EnterPoint;
    /// <summary>
    /// -1 means no collision enter has been seen yet; OnCollisionEnter uses it as its first-time
    /// guard.
    /// </summary>
    public int EnterContacts = -1;

    /// <summary>
    /// Counts and stores the raw entry before the early return, so folded stays still reach Stays,
    /// Calls and _raw. One enter followed by three stays of "floor" gives two entries in Sequence,
    /// Stays 3 and Calls 4.
    /// </summary>
    private void Note(string phase, string other)
    {
        Calls++;
        string entry = phase + " " + other;
        _raw.Add(entry);
        if (phase == "stay") Stays++;
        if (Sequence.Count > 0 && Sequence[^1] == entry && phase == "stay") return;
        Sequence.Add(entry);
    }

    /// <summary>
    /// Works on the folded list, so for a stay it counts runs, not steps; Stays holds the steps.
    /// </summary>
    public int Count(string entry) => Sequence.Count(e => e == entry);

    /// <summary>The folded sequence of steps about one other collider.</summary>
    public List<string> About(string other)
    {
        // Folds again from _raw rather than filtering Sequence, because stays of another collider
        // in between would leave repeated stays behind.
        var folded = new List<string>();
        foreach (var e in _raw)
        {
            // The leading space makes the name start at a word, so "ball" does not match an entry
            // about "football".
            if (!e.EndsWith(" " + other, StringComparison.Ordinal)) continue;
            // Only stays fold. A repeated enter or exit remains visible, which lets tests prove
            // that each was reported once.
            if (folded.Count > 0 && folded[^1] == e && e.StartsWith("stay", StringComparison.Ordinal)) continue;
            folded.Add(e);
        }
        return folded;
    }

    private readonly List<string> _raw = new();

    protected internal override void OnCollisionEnter(Collision c)
    {
        Note("enter", c.Collider.Name);
        // Later enters are still noted above but must not overwrite the details of the first one.
        if (EnterContacts >= 0) return;
        EnterOther = c.Collider;
        EnterThis = c.ThisCollider;
        EnterObject = c.GameObject;
        EnterBody = c.Rigidbody;
        EnterNormal = c.Normal;
        EnterRelativeVelocity = c.RelativeVelocity;
        EnterContacts = c.ContactCount;
        // A report without contacts has no point to read, so EnterPoint then keeps its zero
        // default.
        if (c.ContactCount > 0) EnterPoint = c.GetContact(0).Point;
    }

    protected internal override void OnCollisionStay(Collision c) => Note("stay", c.Collider.Name);
    protected internal override void OnCollisionExit(Collision c) => Note("exit", c.Collider.Name);
    protected internal override void OnTriggerEnter(Collider other) => Note("enter", other.Name);
    protected internal override void OnTriggerStay(Collider other) => Note("stay", other.Name);
    protected internal override void OnTriggerExit(Collider other) => Note("exit", other.Name);
}

/// <summary>Counts contact and trigger steps without allocating (for the allocation test).</summary>
public sealed class ContactCounter : Component
{
    public int Collisions, Triggers;
    protected internal override void OnCollisionEnter(Collision c) => Collisions++;
    /// <summary>
    /// Reads the contact count as well, so a stay is counted only when it carries at least one
    /// contact.
    /// </summary>
    protected internal override void OnCollisionStay(Collision c) => Collisions += c.ContactCount > 0 ? 1 : 0;
    protected internal override void OnCollisionExit(Collision c) => Collisions++;
    protected internal override void OnTriggerEnter(Collider other) => Triggers++;
    protected internal override void OnTriggerStay(Collider other) => Triggers++;
    protected internal override void OnTriggerExit(Collider other) => Triggers++;
}

/// <summary>Moves a kinematic body along x every physics step, ramping up its speed.</summary>
public sealed class Pusher : Component
{
    public float Speed = 1.5f;
    public float Ramp = 2f;
    public bool UseMovePosition = true;
    private float _v;

    protected internal override void FixedUpdate()
    {
        // Speed grows by Ramp per second from zero and is capped at Speed: with the defaults, 1.5
        // is reached after 0.75 seconds.
        _v = MathF.Min(Speed, _v + Ramp * BackKick.Engine.Clock.FixedStep);
        var target = GameObject.Position + new Vector3(_v * BackKick.Engine.Clock.FixedStep, 0, 0);
        // MovePosition goes through the body, so the object needs a Rigidbody; the other branch
        // places the object directly.
        if (UseMovePosition) GameObject.Body().MovePosition(target);
        else GameObject.Position = target;
    }
}
