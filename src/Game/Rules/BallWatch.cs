using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Rules;

/// <summary>
/// Keeps every ball in play. A ball (any body tagged "Ball") whose centre stays outside the
/// field's walls or below the floor for longer than <see cref="grace"/> game seconds is dealt
/// with: the arena ball of soccer and hockey is put back at its start and released at once,
/// as after a goal's restart but without a point and without a countdown; any other ball or
/// coin is removed as if its life had ended (its removal hands the shooter the next one).
/// The pit under the coin dozer, down to the bottom of the "Destroy" volume, counts as inside,
/// so a coin falling into it still scores.
/// </summary>
public sealed class BallWatch : Component
{
    /// <summary>Half the field's length between the end walls when the goals stand (the goal lines).</summary>
    public float goalLineX = 18f;
    /// <summary>Half the length between the outer end walls, the field's ends when the goals are hidden.</summary>
    public float outerX = 24f;
    /// <summary>Half the field's width between the side walls.</summary>
    public float halfWidth = 12f;
    /// <summary>Half the width of a goal mouth, and how far its back net stands from the centre line.</summary>
    public float mouthHalfWidth = 3f;
    public float goalBackX = 19.5f;
    /// <summary>A ball centre below this height has gone through the floor.</summary>
    public float floorY = -0.5f;
    /// <summary>
    /// How far a centre may be pressed past a wall's inner face and still count as inside: a coin
    /// shot or shoved against a wall can sit partly in it for a moment before it is pushed back out.
    /// </summary>
    public float wallTolerance = 0.3f;
    /// <summary>Game seconds a ball may spend outside before it is dealt with.</summary>
    public float grace = 0.5f;

    // Room for every coin of a crowded dozer table at once, so that watching them never grows these in play.
    private readonly Dictionary<GameObject, double> outsideSince = new(256);
    private readonly List<GameObject> done = new(256);

    protected override void Update()
    {
        bool goals = World.Rules().ShowsNets;
        double now = Clock.Time;
        var pit = World.Find(Names.Destroy)?.GetComponent<BoxCollider>();
        foreach (var rb in World.FindAll<Rigidbody>())
        {
            var ball = rb.GameObject;
            if (ball.Tag != Names.BallTag || ball.IsDestroyed) continue;
            if (Inside(rb.WorldCenterOfMass, goals, pit))
            {
                outsideSince.Remove(ball);
                continue;
            }
            if (!outsideSince.TryGetValue(ball, out double since)) outsideSince[ball] = now;
            else if (now - since > grace) done.Add(ball);
        }
        // Entries of balls that went away by themselves (removed, scored) are dropped as well.
        foreach (var ball in outsideSince.Keys)
            if (!ball.IsAlive() && !done.Contains(ball)) done.Add(ball);
        for (int i = 0; i < done.Count; i++)
        {
            var ball = done[i];
            outsideSince.Remove(ball);
            if (ball.IsAlive()) BringBack(ball);
        }
        done.Clear();
    }

    /// <summary>Inside the walls and above the floor (or in the dozer's pit).</summary>
    public bool Inside(Vector3 p, bool goals, BoxCollider? pit = null)
    {
        float t = wallTolerance, az = MathF.Abs(p.Z), ax = MathF.Abs(p.X);
        if (az > halfWidth + t) return false;
        if (goals ? ax > goalLineX + t && (ax > goalBackX + t || az > mouthHalfWidth + t) : ax > outerX + t) return false;
        if (p.Y >= floorY) return true;
        return pit != null && InPit(p, pit);
    }

    private static bool InPit(Vector3 p, BoxCollider pit)
    {
        var centre = pit.GameObject.TransformPoint(pit.Center);
        var half = 0.5f * pit.Size * pit.GameObject.LossyScale;
        return MathF.Abs(p.X - centre.X) <= half.X && MathF.Abs(p.Z - centre.Z) <= half.Z && p.Y >= centre.Y - half.Y;
    }

    private void BringBack(GameObject ball)
    {
        var reset = ball.GetComponent<BallReset>();
        if (reset == null)
        {
            World.Destroy(ball);
            return;
        }
        reset.FreeFromHolders();
        var rb = ball.GetComponent<Rigidbody>();
        if (rb != null) rb.UseGravity = false;
        reset.resetPosition();
        reset.starter();
        if (rb == null) return;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
    }
}
