using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Players;

/// <summary>
/// Moves a leg in steps. On every physics step: while the leg is no more than <c>dist</c> from
/// the body part it follows it stays put; once it is further, it lands 0.1 short of a full step
/// ahead of that part (along the part's forward) and a new step length from 0.4 to 0.6 is drawn.
/// A leg without a part to follow does nothing.
/// </summary>
public sealed class Leg : Component
{
    public GameObject? partToCompareTo;
    private float dist = 0.5f;

    internal float Dist => dist;

    protected override void FixedUpdate()
    {
        if (!partToCompareTo.IsAlive()) return;
        var part = partToCompareTo!;
        var at = part.Position;
        if (Vector3.Distance(at, GameObject.Position) <= dist) return;
        GameObject.Position = at + part.Forward * (dist - 0.1f);
        dist = World.Random.Range(0.4f, 0.6f);
    }
}
