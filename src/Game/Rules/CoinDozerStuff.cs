using BackKick.Engine;
using BackKick.Game.Assets;
using BackKick.Game.Audio;

namespace BackKick.Game.Rules;

/// <summary>
/// On every coin in coin dozer: who shot it (or, for a coin laid on the table, whom it scores
/// for), whether it has landed, and its ride on the pusher. Steps: the shot starts <see cref="shot"/>;
/// every contact step runs <see cref="collission"/>; every frame a coin whose latest contact
/// was "CoinPusher" asks the pusher to move it one step; "TurnToTrigger" makes it fall through
/// everything, and "Destroy" scores it for <see cref="whichPlayer"/> and removes it. A coin that
/// touches the ground ("floor") or the cabinet's front ("dozer front": its block and the rail on
/// its glass) has fallen short and is out of play: it no longer turns or scores, even if it then
/// tumbles over into the pit, and it is taken away <see cref="LostAfter"/> game seconds later, so
/// that lost coins never pile up against the cabinet.
/// </summary>
public sealed class CoinDozerStuff : Component
{
    public bool hasBeenShot = false;
    public bool hasHit = false;
    private bool onThing = false;
    public int whichPlayer = 0;
    private bool _scored;
    private HitGate _hits;
    private bool _lost;

    /// <summary>The impact speed from which a shot coin's landing sounds at the full effect level.</summary>
    public const float FullLandingSpeed = 4f;
    /// <summary>Game seconds from a coin's first touch of the ground or the cabinet's front to its removal.</summary>
    public const float LostAfter = 5f;

    /// <summary>The coins' surface: they slide a little and hardly bounce, so a landed coin stays where it lands.</summary>
    public static readonly PhysicsMaterial Surface = new("coin", friction: 0.5f, bounciness: 0.05f);

    private PhysicsMaterial? _builtSurface;
    private bool _builtCcd;
    private bool _started;

    protected override void Start()
    {
        var shape = GameObject.GetComponent<MeshCollider>();
        if (shape != null)
        {
            _builtSurface = shape.Material;
            shape.Material = Surface;
        }
        _builtCcd = GameObject.GetComponent<Rigidbody>()?.UseCcd ?? false;
        _started = true;
    }

    /// <summary>A recycled coin comes back as the ball template built it, this switched off until its next shot.</summary>
    protected override void OnDestroy()
    {
        if (_started)
        {
            _started = false;
            var shape = GameObject.GetComponent<MeshCollider>();
            if (shape != null) shape.Material = _builtSurface;
            var body = GameObject.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.UseCcd = _builtCcd;
                body.RestsAsScenery = false;
            }
        }
        hasBeenShot = hasHit = onThing = _scored = _lost = false;
        _hits.Reset();
        whichPlayer = 0;
        Enabled = false;
    }

    /// <summary>
    /// True when the coin carries this component switched on: it has been shot. A coin made
    /// from the ball template carries one switched off until its shot.
    /// </summary>
    public static bool IsOn(GameObject coin) => coin.GetComponent<CoinDozerStuff>() is { Enabled: true };

    /// <summary>The coin's latest contact was with the pusher, so it rides along.</summary>
    internal bool OnThing => onThing;
    /// <summary>The coin has passed "TurnToTrigger" and now falls through everything.</summary>
    internal bool Falling => GameObject.GetComponent<MeshCollider>() is { IsTrigger: true };

    /// <summary>Half a real second after the shot the coin counts as shot.</summary>
    public Wait shot(int stage)
    {
        if (stage == 0) return Wait.RealSeconds(0.5f);
        hasBeenShot = true;
        return Wait.Done;
    }

    protected override void OnCollisionEnter(Collision collision) => collission(collision);
    protected override void OnCollisionStay(Collision collision) => collission(collision);

    /// <summary>Every contact: the first one after the shot has counted lands the coin; the latest one decides the ride.</summary>
    /// <remarks>"collission" is the step's name in the coin's contract, spelling included.</remarks>
    private void collission(Collision hit)
    {
        if (hasBeenShot && !hasHit)
        {
            hasHit = true;
            if (_hits.Hit(Clock.Time, HitGate.ImpactSpeed(hit), FullLandingSpeed, out float share)) World.PlaySound(GameSounds.CoinLand, share);
            // Continuous detection keeps a flying coin from passing through the table; a landed one
            // does not need it, and it may rest with the heap.
            var body = GameObject.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.UseCcd = false;
                body.RestsAsScenery = true;
            }
        }
        onThing = hit.GameObject.Name == Names.CoinPusher;
        if (!_lost && hit.GameObject.Name is Names.Floor or Names.DozerFront)
        {
            _lost = true;
            StartRoutine(nameof(lost));
        }
    }

    /// <summary>A coin out of play goes a while after its first touch (later touches do not put it off).</summary>
    /// <remarks>A routine rather than a delayed removal: it ends with the coin, so it never reaches a coin recycled from this one.</remarks>
    private Wait lost(int stage)
    {
        if (stage == 0) return Wait.GameSeconds(LostAfter);
        World.Destroy(GameObject);
        return Wait.Done;
    }

    protected override void Update()
    {
        if (!onThing) return;
        World.Find<CoinPusher>(Names.CoinPusher)?.MoveCoin(GameObject);
    }

    /// <summary>A trigger volume entered (or, once the coin is a trigger, any collider), unless the coin is out of play.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (_lost) return;
        var name = other.GameObject.Name;
        if (name == Names.TurnToTrigger)
        {
            var shape = GameObject.GetComponent<MeshCollider>();
            if (shape != null) shape.IsTrigger = true;
        }
        // The removal waits for the end of the frame: a second entry before then scores nothing.
        if (name != Names.Destroy || _scored) return;
        _scored = true;
        World.PlaySound(GameSounds.CoinDrop);
        var info = World.InfoHolder();
        if (info != null)
        {
            if (whichPlayer == 0) info.p1Score++;
            else info.p2Score++;
        }
        World.Destroy(GameObject);
    }
}
