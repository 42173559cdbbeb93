using BackKick.Engine;
using BackKick.Game.Players;

namespace BackKick.Game.Rules;

/// <summary>
/// A goal mouth: a loose ball getting in switches the goal banner on, takes control from
/// both players and scores — for player 1 when this object is named exactly "P1Goal".
/// A ball carried in does not score; dropped or kicked loose while still inside the mouth, it
/// has got in at that moment and scores then.
/// </summary>
/// <remarks>"Gaol" is the component's contract name, spelling included.</remarks>
public sealed class GaolCollision : Component
{
    public GameObject? GoalScroll;
    /// <summary>A ball that came into the mouth carried (a trigger) and has not left it since.</summary>
    private GameObject? carriedIn;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag != Names.BallTag) return;
        Score();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.GameObject;
        if (obj.Tag != Names.BallTag) return;
        if (IsCarried(obj))
        {
            carriedIn = obj; // a carried ball does not score (yet)
            return;
        }
        if (World.Find(Names.GoalUI) != null) return;
        Score();
    }

    /// <summary>
    /// The overlap of a ball that was carried in goes on when it is let go inside the mouth (no new
    /// enter): the first step in which it is a free ball counts as its entering.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        var obj = other.GameObject;
        if (obj != carriedIn || IsCarried(obj)) return;
        carriedIn = null;
        if (World.Find(Names.GoalUI) != null) return;
        Score();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject == carriedIn) carriedIn = null;
    }

    /// <summary>The ball's shape is a trigger while a player holds it.</summary>
    private static bool IsCarried(GameObject ball) => ball.GetComponent<MeshCollider>() is { IsTrigger: true };

    private void Score()
    {
        GoalScroll?.SetActive(true);
        foreach (var tank in World.FindAll<TankControls>()) tank.control = false;
        var info = World.InfoHolder();
        if (info == null) return;
        if (GameObject.Name == Names.P1Goal) info.p1Score++;
        else info.p2Score++;
    }
}
