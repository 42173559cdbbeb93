using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;

namespace BackKick.Game.Players;

public sealed partial class PlayerBallInteractions
{
    /// <summary>Releases the held ball backwards with horForce and upwards with verForce (coins: charge + 15 both ways).</summary>
    public void shot(float horForce, float verForce) => Release(horForce, verForce, kick: true);

    /// <summary>
    /// A carried ball or coin pushed into a wall is knocked loose where it is, on the field side,
    /// with no push: a coin, which a shot always kicks, would otherwise be kicked into the wall it
    /// was pressed against. It counts as shot all the same.
    /// </summary>
    private void KnockLoose() => Release(0f, 0f, kick: false);

    private void Release(float horForce, float verForce, bool kick)
    {
        if (!ball.IsAlive()) return;
        var rules = Rules;
        var b = ball!;
        if (b.Parent == GameObject) KeepInside(b); // a kick never starts inside or beyond a wall
        SetHeld(b, held: false);
        var rb = b.GetComponent<Rigidbody>();
        // Carried, the kinematic body only followed its holder: it leaves with the shot's impulses alone.
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        var back = Back;
        var up = GameObject.Up;
        if (rules.Coins)
        {
            if (kick)
            {
                float size = shotForceAdditive + 15f;
                rb?.AddImpulse(back * size);
                rb?.AddImpulse(up * size);
            }
            var coin = SpareOrNew<CoinDozerStuff>(b);
            coin.StartRoutine(nameof(CoinDozerStuff.shot));
            coin.whichPlayer = whichPlayerAmI;
        }
        else
        {
            rb?.AddImpulse(back * horForce);
            rb?.AddImpulse(up * verForce);
        }
        if (rules.ShotBallsDecay)
        {
            var decay = SpareOrNew<BallDecay>(b);
            decay.player = GameObject;
        }
        b.SetParent(null);
        if (rules.ForgetsBallOnShot) ball = null;
        shotForceAdditive = 0f;
        StartRoutine(nameof(allowCollect));
    }

    /// <summary>
    /// A shot adds its own component to the ball (a ball shot again carries one per shot). A
    /// recycled ball still has those of its earlier life, switched off since its removal: the
    /// first of them that is off serves again, so the ball ends up as a new one would.
    /// </summary>
    private static T SpareOrNew<T>(GameObject b) where T : Component, new()
    {
        var list = b.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T spare && !spare.Enabled)
            {
                spare.Enabled = true;
                return spare;
            }
        }
        return b.AddComponent<T>();
    }

    /// <summary>
    /// A shot ball's removal: the player is given a new ball, unless it holds one; the ball that
    /// goes does not count as held, though it is still there until the end of the frame.
    /// </summary>
    internal void HandOutFor(GameObject removed)
    {
        if (ball == removed) ball = null;
        ballSpawn();
    }

    /// <summary>Puts a fresh ball (a coin in the coin dozer) in this holder behind the player; nothing while one is held or without a template.</summary>
    public void ballSpawn()
    {
        if (ball.IsAlive() || ballTemplate == null) return;
        var rules = Rules;
        var pos = GameObject.Position - 0.5f * GameObject.Forward - 0.5f * GameObject.Right + 0.25f * GameObject.Up;
        GameObject b;
        // Dressed and held before it comes to life, so its body is made once, as what it is.
        using (World.Lifecycle.Construct())
        {
            b = World.Instantiate(ballTemplate, pos, GameObject.Rotation);
            b.SetParent(GameObject);
            Dress(b, rules);
            SetHeld(b, held: true);
        }
        ball = b;
        canCollectBall = false;
        KeepInside(b); // a player backed up to a wall gets its ball in front of the wall, not beyond it
    }

    /// <summary>Gives a new ball this mode's look: a coin's disc, scale and colour, or the round ball in the mode's or the player's look.</summary>
    private void Dress(GameObject b, ModeRules rules)
    {
        var renderer = b.GetComponentInChildren<MeshRenderer>();
        var collider = b.GetComponent<MeshCollider>();
        if (rules.Coins)
        {
            if (renderer != null)
            {
                if (whichPlayerAmI >= 0 && whichPlayerAmI < playerMaterials.Length) renderer.Material = playerMaterials[whichPlayerAmI];
                if (meshes.Length > 1) renderer.Mesh = meshes[1];
            }
            b.LocalScale = rules.BallScale;
            if (collider != null && meshes.Length > 1) collider.Mesh = meshes[1];
        }
        else
        {
            // A recycled ball may have been a coin in an earlier match.
            if (ballMesh != null)
            {
                if (renderer != null) renderer.Mesh = ballMesh;
                if (collider != null) collider.Mesh = ballMesh;
            }
            if (renderer == null) return;
            // In bowling red bowls red balls and blue blue ones.
            if (rules.BallsInPlayerColours && whichPlayerAmI >= 0 && whichPlayerAmI < playerBallMaterials.Length)
                renderer.Material = playerBallMaterials[whichPlayerAmI];
            else if (rules.Number < ballMaterials.Length) renderer.Material = ballMaterials[rules.Number];
        }
    }

    /// <summary>
    /// Readies <paramref name="count"/> balls of the template's pool for this mode: each is taken,
    /// dressed as <see cref="ballSpawn"/> dresses it and given back at the end of the frame, so
    /// in play every ball comes with its body and shape already made. For the arena's set-up frame.
    /// </summary>
    public void WarmBalls(int count)
    {
        if (ballTemplate == null) return;
        var rules = Rules;
        var taken = new List<GameObject>(count);
        for (int i = 0; i < count; i++)
        {
            using (World.Lifecycle.Construct())
            {
                // Far below the arena, out of every cast, for the rest of this frame.
                var b = World.Instantiate(ballTemplate, new Vector3(0f, -100f - 3f * i, 0f), Quaternion.Identity);
                Dress(b, rules);
                taken.Add(b);
            }
        }
        foreach (var b in taken) World.Destroy(b);
    }

    /// <summary>
    /// Collection through the holder's trigger box; none while the goal banner runs, whose
    /// restart puts the ball back at its start.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.GameObject;
        if (obj.Tag != Names.BallTag || !canCollectBall || Rules.Coins) return;
        if (World.Find(Names.GoalUI) != null) return;
        ball = obj;
        obj.SetParent(GameObject);
        SetHeld(obj, held: true);
        canCollectBall = false;
    }

    /// <summary>Contact release: a body touching the holder's own collider knocks the held ball loose.</summary>
    protected override void OnCollisionEnter(Collision collision) => ContactRelease();
    protected override void OnCollisionStay(Collision collision) => ContactRelease();

    private void ContactRelease()
    {
        if (!ball.IsAlive()) return;
        if (Rules.Coins && IsShotCoin) return;
        shot(0f, 0f);
    }

    /// <summary>Lets go of the ball where it is, without a kick: a free, solid ball, no longer this holder's.</summary>
    internal void LetGo()
    {
        if (!ball.IsAlive())
        {
            ball = null;
            return;
        }
        var b = ball!;
        ball = null;
        if (b.Parent != GameObject) return; // already taken by the other player or shot
        SetHeld(b, held: false);
        b.SetParent(null);
        var rb = b.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        StartRoutine(nameof(allowCollect));
    }

    /// <summary>
    /// A carried ball is a kinematic trigger that would follow its holder through anything. Its
    /// centre must stay on the player's side of the static scenery (walls, boards, posts, nets, the
    /// dozer): where the line from the player's centre to the ball's centre crosses it, the ball is
    /// brought back just in front of what it crossed, so that a ball let go there is pushed out
    /// towards the field. Returns whether it had to be.
    /// </summary>
    private bool KeepInside(GameObject b)
    {
        var from = Player.Position;
        var d = b.Position - from;
        float len = d.Length();
        if (len <= CrossingTolerance) return false;
        var dir = d / len;
        // A centre just touching the scenery's face has not crossed it yet.
        if (!World.Physics.Raycast(from, dir, len - CrossingTolerance, out var hit, hitBodies: false)) return false;
        b.Position = from + dir * MathF.Max(0f, hit.Distance - InsideMargin);
        return true;
    }

    /// <summary>How far in front of the scenery it crossed a ball's centre is brought back.</summary>
    private const float InsideMargin = 0.05f;
    /// <summary>How far past the scenery's face a centre must be to count as having crossed it.</summary>
    private const float CrossingTolerance = 0.01f;

    /// <summary>A held ball is a kinematic trigger without gravity; a free one is solid and falls.</summary>
    private static void SetHeld(GameObject b, bool held)
    {
        var rb = b.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.IsKinematic = held;
            rb.UseGravity = !held;
        }
        var collider = b.GetComponent<MeshCollider>();
        if (collider != null) collider.IsTrigger = held;
    }
}
