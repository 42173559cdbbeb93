using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;
using BackKick.Game.Settings;

namespace BackKick.Game.Replays;

/// <summary>A goal replay as the frame loop's interlude: when it starts, how it plays, how it is skipped, and its camera.</summary>
public sealed partial class GoalReplay
{
    private readonly Stage _stage = new() { Caption = "REPLAY", ShowsOwnUi = false };
    private World? _booth;
    private Camera? _camera;
    private Vector3 _look;
    /// <summary>In cricket, where the wicket that fell stands (the camera keeps it in the picture with the ball).</summary>
    private Vector3? _wicket;
    private int _footStamp = int.MinValue;

    /// <summary>
    /// Before every frame of the game: notes a point as soon as the score shows it, and in the
    /// first frame after its banner has gone (play restarted) starts the replay; while one plays,
    /// every frame is the replay's.
    /// </summary>
    public bool Plays(FrameLoop loop, float realDelta, DeviceSnapshot? devices)
    {
        var world = loop.World;
        if (_replaying) return PlayReplay(world, realDelta, devices);
        if (!_following || _taken == 0 || world.InfoHolder() is not { } info) return false;
        int score = info.p1Score + info.p2Score;
        if (score > _score && !_pending)
        {
            (_pending, _bannerSeen, _goal, _blueScored) = (true, false, _taken, info.p1Score > _blue);
            // the replay world stops where the replay begins (it may be there already)
            Follow(_goal - BeforeFrames, CatchUpPerFrame);
        }
        (_score, _blue) = (Math.Max(_score, score), info.p1Score);
        if (!_pending) return false;
        bool banner = world.Find(Names.GoalUI) != null;
        if (banner) _bannerSeen = true;
        if (!_bannerSeen || banner) return false;
        _pending = false;
        return StartReplay(world, devices);
    }

    private bool StartReplay(World world, DeviceSnapshot? devices)
    {
        long from = Math.Max(1, _goal - BeforeFrames);
        // a replay world late with its build, or behind, plays up to the replay's start now
        if (!Built()) return false;
        Follow(from, int.MaxValue);
        var follower = FollowerLoop!;
        if (_frames.Count != from) return false;
        _replaying = true;
        _end = Math.Min(_goal + AfterFrames, _taken);
        _credit = 0;
        _kickHeld = devices != null && KickHeld(world, devices);
        _stageBefore = world.Render.Stage;
        var shown = follower.World;
        _stage.Shown = shown;
        // the replayed point's own banner is the live match's, already run: the replay leaves it out
        _stage.Hidden.Clear();
        if (shown.Transition() is { } transition) _stage.Hidden.Add(transition.GameObject);
        foreach (var banner in shown.Objects.AllIncludingInactive<goalScroll>()) _stage.Hidden.Add(banner.GameObject);
        _stage.Through = Camera();
        _wicket = FallenWicket(shown);
        var hints = new KeyHints(world.Input);
        if (hints.Stamp != _footStamp)
        {
            _footStamp = hints.Stamp;
            _stage.Footnote = hints.Buttons(InputNames.P1Shoot, InputNames.P2Shoot) + "  skip";
        }
        world.Render.Stage = _stage;
        Started++;
        PoseCamera(shown, snap: true);
        return true;
    }

    /// <summary>A frame of the replay: half a frame of the match (by the real time passed); a new press of a kick ends it, and this frame is the game's again.</summary>
    private bool PlayReplay(World world, float realDelta, DeviceSnapshot? devices)
    {
        bool kick = devices != null && KickHeld(world, devices);
        if (kick && !_kickHeld)
        {
            EndReplay(world, skipped: true);
            return false;
        }
        _kickHeld = kick;
        var follower = FollowerLoop!;
        _credit += Math.Clamp(realDelta, 0f, 0.1f) * 60f * Speed;
        for (; _credit >= 1 && _frames.Count < _end; _credit -= 1)
            follower.Tick(HeadlessHost.FrameTime);
        if (_frames.Count >= _end && _credit >= 1)
        {
            EndReplay(world, skipped: false);
            return false;
        }
        PoseCamera(follower.World, snap: false);
        return true;
    }

    private static bool KickHeld(World world, DeviceSnapshot devices)
        => world.Input.DevicesHold(InputNames.P1Shoot, devices) || world.Input.DevicesHold(InputNames.P2Shoot, devices);

    private void EndReplay(World world, bool skipped)
    {
        _replaying = false;
        if (skipped) Skipped++;
        if (world.Render.Stage == _stage) world.Render.Stage = _stageBefore;
        _stage.Shown = null;
        _stage.Hidden.Clear();
        _stageBefore = null;
    }

    // ---- the broadcast camera -----------------------------------------------------------

    /// <summary>The replay's camera, in a world of its own (the game's and the replay world stay as they are).</summary>
    private Camera Camera()
    {
        if (_camera != null) return _camera;
        _booth = new World();
        _camera = _booth.Create("broadcast camera").AddComponent<Camera>();
        _camera.Enabled = false; // drawn only through the stage
        _camera.FieldOfView = 26f;
        _camera.FarClip = 400f;
        return _camera;
    }

    /// <summary>High at the near side of the field, sliding along it with the ball and turned to it.</summary>
    private void PoseCamera(World shown, bool snap)
    {
        var cam = _camera!;
        var ball = Ball(shown) ?? _look;
        if (_wicket is { } wicket) ball = (ball + wicket) * 0.5f;
        _look = snap ? ball : _look + (ball - _look) * 0.1f;
        var eye = new Vector3(Math.Clamp(_look.X * 0.75f, -14f, 14f), 19f, -27f);
        cam.GameObject.Position = eye;
        cam.GameObject.Rotation = MathUtil.LookRotation(_look - eye, Vector3.UnitY);
        cam.FieldOfView = _wicket != null ? 34f : 26f;
        if (shown.Find("Field Camera")?.GetComponent<Camera>() is { } field) cam.CullingMask = field.CullingMask;
    }

    /// <summary>In cricket, the wicket that credits the player who scored the point replayed; null in the other modes.</summary>
    private Vector3? FallenWicket(World shown)
    {
        foreach (var wicket in shown.FindAll<Rules.CricketScoring>())
            if ((wicket.whichPlayer == 0) == _blueScored) return wicket.GameObject.Position;
        return null;
    }

    /// <summary>The ball in play: of the bodies tagged "Ball", the fastest (cricket has several).</summary>
    private static Vector3? Ball(World shown)
    {
        Vector3? best = null;
        float fastest = -1f;
        foreach (var body in shown.FindAll<Rigidbody>())
        {
            if (body.GameObject.Tag != Names.BallTag) continue;
            float speed = body.Velocity.LengthSquared();
            if (speed > fastest) (fastest, best) = (speed, body.GameObject.Position);
        }
        return best;
    }
}
