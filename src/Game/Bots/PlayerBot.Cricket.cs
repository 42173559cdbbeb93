using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Players;
using BackKick.Game.Rules;

namespace BackKick.Game.Bots;

/// <summary>
/// Cricket: the players only turn. With a ball the bot picks a side of the other wicket that
/// the defender's body does not cover, turns its back to it a little at a time, charges and
/// lets go once lined up. Without one it keeps its back legs in the line: towards a loose ball
/// within reach (to collect it), towards the other player's shot as it comes in (to catch it),
/// and otherwise towards the other wicket, ready for its next ball.
/// </summary>
public sealed partial class PlayerBot
{
    /// <summary>Distance from the wicket's middle, along its row, at which the bot aims: past the defender's shoulder, on the outer stump.</summary>
    public const float CricketAimOffset = 1.5f;
    /// <summary>Largest aiming error, in units at the wicket; a new one is drawn for every ball.</summary>
    public const float CricketAimError = 0.45f;
    /// <summary>Turns of more than this many degrees are held; smaller ones go in one-frame taps.</summary>
    private const float CoarseTurn = 4f;
    /// <summary>Lined up: the shot line is within this many degrees of the aim.</summary>
    private const float LinedUp = 0.3f;
    /// <summary>A loose ball this close, and slower than <see cref="SlowBall"/> units per second, is picked up.</summary>
    private const float ReachDistance = 3f, SlowBall = 3f;
    /// <summary>The chance that the bot reads a shot coming in and turns its back legs to catch it.</summary>
    public const float CricketGuardChance = 0.3f;

    private GameObject? _aimBall;
    private float _aimZ;
    private int _aimCharge;
    private bool _tapped;
    private GameObject? _readBall;
    private bool _guarding;

    private bool Cricket(GameObject player)
    {
        var holder = player.GetComponentInChildren<PlayerBallInteractions>();
        if (holder == null) return false;
        var ball = holder.ball;
        bool holding = ball.IsAlive() && ball!.Parent == holder.GameObject;
        var wicket = _world.Find(_number == 0 ? Names.Wicket : Names.Wicket2);
        if (!holding || wicket == null)
        {
            _aimBall = null;
            Guard(player, wicket);
            return false;
        }
        if (_aimBall != ball)
        {
            // A new ball: a side of the wicket, an error and a charge of its own.
            _aimBall = ball;
            float side = LaneSide(player, wicket);
            _aimZ = wicket.Position.Z + side * CricketAimOffset + _random.Range(-CricketAimError, CricketAimError);
            var rules = _world.Rules();
            _aimCharge = rules.BotChargeFrames + (rules.BotChargeSpread > 0 ? _random.Range(0, rules.BotChargeSpread) : 0);
        }
        // The ball leaves from where it sits at the back, along the back: line that up with the aim.
        var aim = new Vector3(wicket.Position.X, 0, _aimZ) - ball!.Position;
        float left = FineFace(player, Flat(aim));
        return left > LinedUp || _chargeFrames < _aimCharge;
    }

    /// <summary>
    /// The side of the wicket to aim at. With its back to the other wicket a player carries its
    /// ball to one side of the line between the wickets, and the other player, turned the other
    /// way, carries its ball to the other side; aiming on the ball's own side keeps the two lanes
    /// apart, so two shots on their way pass each other instead of meeting in the middle.
    /// </summary>
    private static float LaneSide(GameObject player, GameObject wicket) => player.Position.X > wicket.Position.X ? 1f : -1f;

    /// <summary>
    /// Without a ball: the back legs towards what may come, so it is collected rather than let
    /// through. A ball lying or rolling slowly within reach is always picked up; a shot of the
    /// other player coming in is read in time only now and then (<see cref="CricketGuardChance"/>,
    /// drawn once per shot), otherwise the bot keeps its back to the other wicket.
    /// </summary>
    private void Guard(GameObject player, GameObject? ownTarget)
    {
        var me = Flat(player.Position);
        GameObject? loose = null, incoming = null;
        float looseDist = ReachDistance, incomingDist = float.MaxValue;
        foreach (var decay in _world.FindAll<BallDecay>())
        {
            var b = decay.GameObject;
            if (!decay.Enabled || b.Parent != null) continue; // not shot, or held by someone
            var toMe = me - Flat(b.Position);
            float dist = toMe.Length();
            var v = b.GetComponent<Rigidbody>() is { } rb ? Flat(rb.Velocity) : Vector3.Zero;
            if (v.Length() < SlowBall && dist < looseDist) { loose = b; looseDist = dist; }
            else if (Vector3.Dot(v, toMe) > 0.5f * v.Length() * dist && dist < incomingDist) { incoming = b; incomingDist = dist; }
        }
        if (incoming != null && incoming != _readBall)
        {
            _readBall = incoming;
            _guarding = _random.Range(0f, 1f) < CricketGuardChance;
        }
        var towards = loose ?? (_guarding && incoming == _readBall ? incoming : null) ?? ownTarget;
        if (towards != null) FineFace(player, Flat(towards.Position) - me);
    }

    /// <summary>
    /// Turns the back towards <paramref name="dir"/>: held while far off, then in one-frame taps
    /// (the turn input eases in, so a tap turns a fraction of a degree). Returns the angle left.
    /// </summary>
    private float FineFace(GameObject player, Vector3 dir)
    {
        if (dir.LengthSquared() < 1e-6f) return 0f;
        float delta = SignedYaw(-player.Forward, dir);
        float off = MathF.Abs(delta);
        bool press = off > CoarseTurn || (off > LinedUp * 0.5f && !_tapped);
        _tapped = press && off <= CoarseTurn;
        if (press) _turn = delta > 0 ? 1f : -1f;
        return off;
    }
}
