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
        HandOut();
        // A recycled ball comes back without a running decay: the next shot switches this on again.
        canDestroy = false;
        _removalScheduled = false;
        player = null;
        Enabled = false;
    }

    private void HandOut()
    {
        // Only the decay of a shot ball is on: a ball that was never shot hands out nothing.
        if (!Enabled) return;
        // Balls still lying about when the arena unloads go with it; nothing is handed out then.
        if (World.Scenes.IsUnloading) return;
        if (player.IsAlive()) player!.GetComponent<PlayerBallInteractions>()?.ballSpawn();
        if (!World.Rules().CountsShots) return;
        var board = World.Find<UIUpdate>(Names.SportUI);
        if (board != null) board.numShots--;
        foreach (var pin in World.FindAll<bowlingPinScoring>()) pin.Reset();
    }
}
