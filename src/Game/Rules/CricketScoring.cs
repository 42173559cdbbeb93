using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Assets;
using BackKick.Game.Audio;
using BackKick.Game.Players;

namespace BackKick.Game.Rules;

/// <summary>
/// A cricket wicket: fixed until the first kick-off countdown has gone, a free body after. When
/// it touches "floor" while no banner runs it has fallen: it credits <see cref="whichPlayer"/>
/// (0 blue, anything else red), freezes both players, switches the banner on and stands itself
/// up again at once.
/// </summary>
public sealed class CricketScoring : Component
{
    private Vector3 resetPos;
    private Quaternion resetAngle;
    public int whichPlayer = 0;
    public GameObject? GoalScroll;
    private Rigidbody? _body;
    private HitGate _hits;

    /// <summary>The impact speed from which a wicket's fall sounds at the full effect level.</summary>
    public const float FullFallSpeed = 4f;

    protected override void Start()
    {
        resetPos = GameObject.Position;
        resetAngle = GameObject.Rotation;
        _body = GetComponent<Rigidbody>();
        if (_body != null) _body.IsKinematic = true;
    }

    protected override void Update()
    {
        if (_body != null && World.Find(Names.CountDown) == null) _body.IsKinematic = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (World.Find(Names.GoalUI) != null || collision.GameObject.Name != Names.Floor) return;
        if (_hits.Hit(Clock.Time, HitGate.ImpactSpeed(collision), FullFallSpeed, out float share)) World.PlaySound(GameSounds.WicketFall, share);
        GoalScroll?.SetActive(true);
        foreach (var tank in World.FindAll<TankControls>()) tank.control = false;
        var info = World.InfoHolder();
        if (info != null)
        {
            if (whichPlayer == 0) info.p1Score++;
            else info.p2Score++;
        }
        reset();
    }

    /// <summary>Stands the wicket up at its start, as a free body at rest.</summary>
    public void reset()
    {
        if (_body != null) _body.IsKinematic = true;
        GameObject.Position = resetPos;
        GameObject.Rotation = resetAngle;
        if (_body == null) return;
        // The body keeps its motion through the kinematic switch: a wicket stood up while still
        // tumbling would go straight down again.
        _body.Velocity = Vector3.Zero;
        _body.AngularVelocity = Vector3.Zero;
        _body.IsKinematic = false;
    }
}
