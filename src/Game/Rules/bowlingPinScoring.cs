using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Assets;
using BackKick.Game.Audio;

namespace BackKick.Game.Rules;

/// <summary>
/// A bowling pin. Every frame it looks down its own axis from a point a fixed way off its
/// position; the first frame in which that probe does not reach an object named "floor" within
/// one unit, the pin is down and scores once for the player who is bowling. <see cref="Reset"/>
/// stands it up. The arena lays the pins out so that the probe finds a standing pin's own pad.
/// </summary>
public sealed class bowlingPinScoring : Component
{
    /// <summary>From the pin's position to the probe's start, in world axes (it does not turn with the pin).</summary>
    public static readonly Vector3 ProbeOffset = new(4f, 2f, -5.75f);
    public const float ProbeLength = 1f;

    private bool canScore = false;
    private Vector3 startPos;
    private Quaternion startRot;
    private Rigidbody? body;
    private HitGate _hits;

    /// <summary>The impact speed from which a strike on the pin sounds at the full effect level.</summary>
    public const float FullStrikeSpeed = 8f;

    internal bool CanScore => canScore;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        startPos = GameObject.Position;
        startRot = GameObject.Rotation;
        StartRoutine(nameof(starter));
    }

    /// <summary>A hundredth of a real second after start-up the pin is free and may score.</summary>
    public Wait starter(int stage)
    {
        if (stage == 0) return Wait.RealSeconds(0.01f);
        if (body != null) body.IsKinematic = false;
        canScore = true;
        return Wait.Done;
    }

    protected override void Update()
    {
        if (!canScore) return;
        var origin = GameObject.Position + ProbeOffset;
        var down = GameObject.TransformDirection(-Vector3.UnitY);
        // The probe sees trigger volumes too: what it looks for under a standing pin is a pad
        // that nothing collides with. Nothing within reach (the pin is off its spot or lying
        // down), or something that is not the floor (another pin, a ball, a player): the pin is down.
        if (!World.Physics.Raycast(origin, down, ProbeLength, out var hit, hitTriggers: true) || hit.GameObject.Name != Names.Floor) score();
    }

    /// <summary>A shot ball striking the pin clacks, as loud as it strikes hard; a ball leaning or rolling against it is silent.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.GetComponent<BallDecay>() is { Enabled: true }
            && _hits.Hit(Clock.Time, HitGate.ImpactSpeed(collision), FullStrikeSpeed, out float share))
            World.PlaySound(GameSounds.PinStrike, share);
    }

    private void score()
    {
        World.PlaySound(GameSounds.PinsFall);
        var info = World.InfoHolder();
        if (info != null)
        {
            if (World.Find(Names.Player1) != null) info.p1Score++;
            else info.p2Score++;
        }
        canScore = false;
    }

    /// <summary>Stands the pin up at its start (pose only: the body keeps its motion) and lets it score again.</summary>
    public void Reset()
    {
        GameObject.Position = startPos;
        GameObject.Rotation = startRot;
        canScore = true;
    }
}
