using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;

namespace BackKick.Game.Players;

public sealed partial class PlayerBallInteractions
{
    /// <summary>Releases the held ball backwards with horForce and upwards with verForce (coins: charge + 15 both ways).</summary>
    public void shot(float horForce, float verForce)
    {
        if (!ball.IsAlive()) return;
        var rules = Rules;
        var b = ball!;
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
            float size = shotForceAdditive + 15f;
            rb?.AddImpulse(back * size);
            rb?.AddImpulse(up * size);
            var coin = b.AddComponent<CoinDozerStuff>();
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
            var decay = b.AddComponent<BallDecay>();
            decay.player = GameObject;
        }
        b.SetParent(null);
        if (rules.ForgetsBallOnShot) ball = null;
        shotForceAdditive = 0f;
        StartRoutine(nameof(allowCollect));
    }

    /// <summary>Gives the player a new ball or coin at its back, unless it holds one.</summary>
    public void ballSpawn()
    {
        if (ball.IsAlive() || ballTemplate == null) return;
        var rules = Rules;
        var pos = GameObject.Position - 0.5f * GameObject.Forward - 0.5f * GameObject.Right + 0.25f * GameObject.Up;
        var b = World.Instantiate(ballTemplate, pos, GameObject.Rotation);
        ball = b;
        b.SetParent(GameObject);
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
        else if (renderer != null && rules.Number < ballMaterials.Length) renderer.Material = ballMaterials[rules.Number];
        SetHeld(b, held: true);
        canCollectBall = false;
    }

    /// <summary>Collection through the holder's trigger box.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.GameObject;
        if (obj.Tag != Names.BallTag || !canCollectBall || Rules.Coins) return;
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
