using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;
using BackKick.Game.GameFlow;
using BackKick.Game.Players;

namespace BackKick.Game.Bots;

/// <summary>
/// Plays one player by pressing the same named inputs a person would ("P1 Vertical",
/// "P1 Horizontal", "p1Shoot" …). It reads the arena each frame and decides per mode. All its
/// chance comes from its own seeded generator, so a match with the same seed repeats exactly.
/// </summary>
public sealed partial class PlayerBot : IInputSource
{
    private readonly World _world;
    private readonly GameRandom _random;
    private readonly string _playerName, _turnAxis, _driveAxis, _shoot;
    private readonly int _number;

    private float _turn, _drive;
    private bool _shootHeld;
    private int _chargeFrames;
    private int _stuckFrames, _unstickFrames;
    private float _unstickTurn, _unstickDrive;
    private Vector3 _lastPosition;
    private int _aimJitterFrames;
    /// <summary>Frames to hold back after a release, so the bot does not run into its own shot.</summary>
    private int _afterShotFrames;
    private bool _hadControl;
    private int _hesitateFrames;
    private float _aimJitter;

    private readonly BotSkill _skill;
    private readonly GameRandom _slips;
    private float _aimError;
    private GameObject? _lastBallParent;

    public PlayerBot(World world, int playerNumber, int seed, BotSkill skill = default)
    {
        _skill = skill;
        // Its own generator, so a full-skill bot draws exactly what it always drew.
        _slips = new GameRandom(seed * 31 + playerNumber * 7 + 3);
        _world = world;
        _number = playerNumber;
        _random = new GameRandom(seed * 7919 + playerNumber * 104729 + 17);
        _playerName = playerNumber == 0 ? Names.Player1 : Names.Player2;
        var inputs = PlayerInputs.Of(playerNumber);
        _turnAxis = inputs.Turn;
        _driveAxis = inputs.Drive;
        _shoot = inputs.Shoot;
    }

    /// <summary>Where this player scores: player 1 attacks −x ("P1Goal" in "Net 2"), player 2 attacks +x.</summary>
    private Vector3 AttackedGoal => new(_number == 0 ? -18.5f : 18.5f, 0, 0);

    public void Feed(long frame, InputState input)
    {
        _turn = 0f;
        _drive = 0f;
        bool wantShoot = false;
        if (_world.Scenes.ActiveSceneName == Names.ArenaScene)
        {
            var player = _world.Find(_playerName);
            var tank = player?.GetComponent<TankControls>();
            bool control = player != null && tank != null && tank.control;
            // Each kick-off starts after a short, random hesitation, so the two bots do not
            // always meet the ball in the same frame.
            if (control && !_hadControl) _hesitateFrames = _random.Range(0, 40) + _skill.ReactionFrames;
            _hadControl = control;
            if (_skill.ReactionFrames > 0) NoticeBallChange();
            if (control && _hesitateFrames > 0) _hesitateFrames--;
            else if (control && player != null)
            {
                var rules = _world.Rules();
                if (_afterShotFrames > 0) _afterShotFrames--;
                else wantShoot = Decide(player, rules);
                Unstick(player);
            }
        }
        if (_skill.AimErrorDegrees > 0f && frame % 90 == 0)
            _aimError = _slips.Range(-_skill.AimErrorDegrees, _skill.AimErrorDegrees);
        if (_turn != 0f) input.SetAxis(_turnAxis, _turn);
        if (_drive != 0f) input.SetAxis(_driveAxis, _drive);
        // The shot leaves on release: hold while charging, then let go for a frame.
        if (wantShoot) { input.HoldButton(_shoot); _chargeFrames++; }
        else
        {
            if (_shootHeld) _afterShotFrames = 45;
            _chargeFrames = 0;
        }
        _shootHeld = wantShoot;
    }

    /// <summary>A slower bot stands still for a moment whenever the ball changes hands.</summary>
    private void NoticeBallChange()
    {
        var parent = _world.Find(Names.Ball)?.Parent;
        if (parent == _lastBallParent) return;
        _lastBallParent = parent;
        _hesitateFrames = Math.Max(_hesitateFrames, _skill.ReactionFrames);
    }

    private bool Decide(GameObject player, ModeRules rules) => rules.Bot switch
    {
        BotPlay.Hockey => Hockey(player),
        BotPlay.Bowling => Bowling(player, rules),
        BotPlay.Coins => Coins(player),
        BotPlay.Cricket => Cricket(player),
        _ => Soccer(player),
    };

    /// <summary>Steers so that the player's back (−forward) or front points along <paramref name="dir"/>; returns the angle left in degrees.</summary>
    private float Face(GameObject player, Vector3 dir, bool withBack, float deadband = 5f)
    {
        var facing = withBack ? -player.Forward : player.Forward;
        float delta = SignedYaw(facing, dir) + _aimError;
        if (MathF.Abs(delta) > deadband) _turn = delta > 0 ? 1f : -1f;
        return MathF.Abs(delta);
    }

    internal static float SignedYaw(Vector3 from, Vector3 to)
    {
        float a = DetMath.Atan2(from.X, from.Z) * MathUtil.Rad2Deg;
        float b = DetMath.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        float d = b - a;
        while (d > 180f) d -= 360f;
        while (d <= -180f) d += 360f;
        return d;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private void Unstick(GameObject player)
    {
        if (_unstickFrames > 0)
        {
            _unstickFrames--;
            _turn = _unstickTurn;
            _drive = _unstickDrive;
            return;
        }
        bool tryingToDrive = _drive != 0f;
        float moved = (Flat(player.Position) - Flat(_lastPosition)).Length();
        _lastPosition = player.Position;
        _stuckFrames = tryingToDrive && moved < 0.01f ? _stuckFrames + 1 : 0;
        if (_stuckFrames < 45) return;
        _stuckFrames = 0;
        _unstickFrames = 25 + _random.Range(0, 20);
        _unstickTurn = _random.Range(0, 2) == 0 ? -1f : 1f;
        _unstickDrive = -_drive;
    }
}
