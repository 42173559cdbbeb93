using BackKick.Engine;

namespace BackKick.Game.Rules;

/// <summary>Marks a shot coin: who shot it and whether it has landed.</summary>
public sealed class CoinDozerStuff : Component
{
    public bool hasBeenShot = false;
    public bool hasHit = false;
    private bool onThing = false;
    public int whichPlayer = 0;

    internal bool OnThing => onThing;

    /// <summary>Half a real second after the shot the coin counts as shot.</summary>
    public Wait shot(int stage)
    {
        if (stage == 0) return Wait.RealSeconds(0.5f);
        hasBeenShot = true;
        return Wait.Done;
    }

    protected override void OnCollisionEnter(Collision collision) => collission(collision);
    protected override void OnCollisionStay(Collision collision) => collission(collision);

    private void collission(Collision hit)
    {
        if (hasBeenShot) hasHit = true;
        onThing = hit.GameObject.Name == Names.CoinPusher;
    }
}
