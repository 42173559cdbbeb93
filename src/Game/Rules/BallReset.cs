using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Assets;
using BackKick.Game.Audio;
using BackKick.Game.GameFlow;
using BackKick.Game.Players;

namespace BackKick.Game.Rules;

/// <summary>
/// On the arena ball: puts it back at its start and holds it after a goal, releases it at
/// kick-off, plays "Bounce" on every new contact that is an impact (see <see cref="HitGate"/>:
/// rolling, sliding and resting contacts are silent) while the scene is in view, as loud as the
/// impact is hard, and raises a dust puff where it touches the floor.
/// </summary>
public sealed class BallReset : Component
{
    private Vector3 startPos;
    public Template? dust;
    private HitGate _hits;

    /// <summary>The impact speed (along the contact normal) from which a bounce sounds at the full effect level.</summary>
    public const float FullBounceSpeed = 8f;

    internal Vector3 StartPosition => startPos;

    protected override void Start() => startPos = GameObject.Position;

    /// <summary>Back to the start point, unrotated, held still (kinematic).</summary>
    public void resetPosition()
    {
        GameObject.Position = startPos;
        GameObject.LocalRotation = Quaternion.Identity;
        var rb = GameObject.GetComponent<Rigidbody>();
        if (rb != null) rb.IsKinematic = true;
    }

    /// <summary>
    /// Takes the ball from any player holding it, so that it is a free, solid ball again and no
    /// longer moves with a holder: a restart must not put back (and later release) a carried ball,
    /// whose shape is still a trigger and would fall through the floor.
    /// </summary>
    internal void FreeFromHolders()
    {
        foreach (var holder in World.FindAll<PlayerBallInteractions>())
            if (holder.ball == GameObject) holder.LetGo();
        if (GameObject.Parent != null) GameObject.SetParent(null);
        var shape = GameObject.GetComponent<MeshCollider>();
        if (shape != null) shape.IsTrigger = false;
    }

    /// <summary>Hands the ball back to physics: gravity on, not kinematic.</summary>
    public void starter()
    {
        var rb = GameObject.GetComponent<Rigidbody>();
        if (rb == null) return;
        rb.UseGravity = true;
        rb.IsKinematic = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var transition = World.Transition();
        if (transition != null && transition.state == TransitionState.Idle
            && _hits.Hit(Clock.Time, HitGate.ImpactSpeed(collision), FullBounceSpeed, out float share))
            World.PlaySound(GameSounds.Bounce, share);
        if (collision.GameObject.Name == Names.Floor && dust != null)
        {
            var p = GameObject.Position;
            World.Instantiate(dust, new Vector3(p.X - 0.5f, p.Y, p.Z), Quaternion.Identity);
        }
    }
}
