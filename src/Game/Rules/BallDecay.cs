using BackKick.Engine;
using BackKick.Game.Players;

namespace BackKick.Game.Rules;

/// <summary>
/// Gives a shot cricket or bowling ball a limited life: armed one real second after the shot,
/// the first contact after that removes the ball five game seconds later (later contacts do not
/// postpone it). Its removal gives the shooter a new ball; in bowling it also uses up one shot
/// and stands every pin up again.
/// </summary>
public sealed class BallDecay : Component
{
    /// <summary>Game seconds from the first armed contact to the ball's removal.</summary>
    public const float LifeAfterContact = 5f;

    private bool canDestroy = false;
    public GameObject? player;
    private bool _removalScheduled;

    internal bool Armed => canDestroy;
    internal bool RemovalScheduled => _removalScheduled;

    protected override void Start() => StartRoutine(nameof(AllowDestroy));

    /// <summary>One real second after the shot, a contact may schedule the ball's removal.</summary>
    public Wait AllowDestroy(int stage)
    {
        if (stage == 0) return Wait.RealSeconds(1f);
        canDestroy = true;
        return Wait.Done;
    }

    protected override void OnCollisionEnter(Collision collision) => Touched();
    protected override void OnCollisionStay(Collision collision) => Touched();

    private void Touched()
    {
        if (!canDestroy || _removalScheduled) return;
        _removalScheduled = true;
        World.Destroy(GameObject, LifeAfterContact);
    }

    protected override void OnDestroy()
    {
        // Only the decay of a shot ball is on: a ball that was never shot hands out nothing.
        // Balls still lying about when the arena unloads go with it; nothing is handed out then.
        if (Enabled && !World.Scenes.IsUnloading) RemoveBall();
        Disarm();
    }

    /// <summary>A recycled ball comes back without a running decay: the next shot switches this on again.</summary>
    private void Disarm()
    {
        canDestroy = false;
        _removalScheduled = false;
        player = null;
        Enabled = false;
    }

    /// <summary>
    /// The ball's removal, run once for the ball however often it was shot (a ball caught with
    /// the back legs and shot again carries a decay for each shot): every one of its shooters,
    /// and a player who holds it as it goes, is given a new ball; in bowling it uses up one shot
    /// and stands every pin up again.
    /// </summary>
    private void RemoveBall()
    {
        var list = GameObject.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not BallDecay { Enabled: true } shotDecay) continue;
            if (shotDecay.player.IsAlive()) shotDecay.player!.GetComponent<PlayerBallInteractions>()?.HandOutFor(GameObject);
            if (shotDecay != this) shotDecay.Disarm();
        }
        GameObject.Parent?.GetComponent<PlayerBallInteractions>()?.HandOutFor(GameObject);
        if (!World.Rules().CountsShots) return;
        var board = World.Find<UIUpdate>(Names.SportUI);
        if (board != null) board.numShots--;
        foreach (var pin in World.FindAll<bowlingPinScoring>()) pin.Reset();
    }
}
