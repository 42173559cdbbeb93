using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Rules;

/// <summary>
/// On the arena ball: puts it back at its start and holds it after a goal, releases it at
/// kick-off, plays "Bounce" on every new contact while the scene is in view, and raises a
/// dust puff where it touches the floor.
/// </summary>
public sealed class BallReset : Component
{
    private Vector3 startPos;
    public Template? dust;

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
        if (transition != null && transition.state == 2) World.PlaySound("Bounce");
        if (collision.GameObject.Name == Names.Floor && dust != null)
        {
            var p = GameObject.Position;
            World.Instantiate(dust, new Vector3(p.X - 0.5f, p.Y, p.Z), Quaternion.Identity);
        }
    }
}
