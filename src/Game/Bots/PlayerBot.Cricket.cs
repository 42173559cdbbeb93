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
    /// <summary>A loose ball this close is picked up.</summary>
    private const float ReachDistance = 3f;

    private GameObject? _aimBall;
    private float _aimZ;
    private int _aimCharge;
    private bool _tapped;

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
            Guard(player, holder, wicket);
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

    /// <summary>Without a ball: the back legs towards what may come, so it is collected rather than let through.</summary>
    private void Guard(GameObject player, PlayerBallInteractions holder, GameObject? ownTarget)
    {
        var me = Flat(player.Position);
        GameObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var decay in _world.FindAll<BallDecay>())
        {
            var b = decay.GameObject;
            if (b.Parent != null) continue; // held by someone
            var toMe = me - Flat(b.Position);
            float dist = toMe.Length();
            var rb = b.GetComponent<Rigidbody>();
            var v = rb == null ? Vector3.Zero : Flat(rb.Velocity);
            bool coming = Vector3.Dot(v, toMe) > 0.5f * dist;
            if (dist > ReachDistance && !(coming && dist < 20f)) continue;
            if (dist < bestScore) { bestScore = dist; best = b; }
        }
        if (best != null)
        {
            FineFace(player, Flat(best.Position) - me);
            return;
        }
        if (ownTarget != null) FineFace(player, Flat(ownTarget.Position) - me);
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
