using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Players;
using BackKick.Game.Rules;
using BackKick.Game.Scenes.Arena;

namespace BackKick.Game.Bots;

public sealed partial class PlayerBot
{
    /// <summary>The widest a bowling bot misses the line to the head pin, in degrees either way.</summary>
    public const float BowlingAimError = 4f;

    private GameObject? _bowlBall;
    private float _bowlError;
    private int _bowlSettleFrames, _bowlCharge;

    /// <summary>
    /// Bowling: the ball sits at the back, off the player's centre line, so the bot turns until
    /// the line from the ball along its back runs at the head pin (give or take this ball's own
    /// seeded error), waits a moment as a person lines up, charges and lets go.
    /// </summary>
    private bool Bowling(GameObject player, ModeRules rules)
    {
        var holder = player.GetComponentInChildren<PlayerBallInteractions>();
        if (holder == null || !holder.ball.IsAlive() || holder.ball!.Parent != holder.GameObject) return false;
        var ball = holder.ball;
        if (!ReferenceEquals(ball, _bowlBall))
        {
            // A new ball: a fresh error, a fresh pause and a fresh strength for this one.
            _bowlBall = ball;
            _bowlError = _random.Range(-BowlingAimError, BowlingAimError);
            _bowlSettleFrames = 40 + _random.Range(0, 80);
            _bowlCharge = rules.BotChargeFrames + (rules.BotChargeSpread > 0 ? _random.Range(0, rules.BotChargeSpread) : 0);
        }
        var aim = DetMath.Rotate(MathUtil.Yaw(_bowlError), Flat(ArenaPins.HeadPin - ball.Position));
        float left = Face(player, aim, withBack: true, deadband: 0.5f);
        if (left > 1f) return _shootHeld && _chargeFrames < _bowlCharge;
        if (_bowlSettleFrames > 0)
        {
            _bowlSettleFrames--;
            return false;
        }
        return _chargeFrames < _bowlCharge;
    }
}
