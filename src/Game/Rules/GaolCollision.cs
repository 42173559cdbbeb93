using BackKick.Engine;
using BackKick.Game.Players;

namespace BackKick.Game.Rules;

/// <summary>
/// A goal mouth: a loose ball getting in switches the goal banner on, takes control from
/// both players and scores — for player 1 when this object is named exactly "P1Goal".
/// </summary>
public sealed class GaolCollision : Component
{
    public GameObject? GoalScroll;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag != Names.BallTag) return;
        Score();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.GameObject;
        if (obj.Tag != Names.BallTag) return;
        if (World.Find(Names.GoalUI) != null) return;
        var shape = obj.GetComponent<MeshCollider>();
        if (shape != null && shape.IsTrigger) return; // a carried ball does not score
        Score();
    }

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
