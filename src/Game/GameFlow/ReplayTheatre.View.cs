using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Replays;
using BackKick.Game.Scenes;

namespace BackKick.Game.GameFlow;

/// <summary>The theatre's picture: the stage, its camera, the pointer on the timeline and the free camera, the timeline itself.</summary>
public sealed partial class ReplayTheatre
{
    public const float BarWidth = 1100f, BarY = -292f;
    private static readonly Color BlueMark = new(0.35f, 0.6f, 1f), RedMark = new(1f, 0.4f, 0.35f);

    private Vector3 _followAt;
    private TheatreView _followFor = TheatreView.Recorded;
    private float _yaw = 35f, _pitch = 38f, _distance = 34f;
    private bool _onBar;
    private (int, bool, TheatreView, bool) _said = (-1, false, TheatreView.Recorded, false);
    private long _clockShown = -1;
    private bool _clockPaused;
    private string[] _seconds = [];
    private readonly List<UIPanel> _markPanels = new();

    private void ShowStage()
    {
        if (_tape == null) return;
        var shown = _tape.Shown.World;
        _stage.Shown = shown;
        _stage.Through = _view == TheatreView.Recorded || camera == null ? null : camera;
        _stage.Caption = "REPLAY";
        // the match's own scene changes (its first frames come in behind the overlay, its last go out behind it) are not part of it
        _stage.Hidden.Clear();
        if (shown.Transition() is { } transition) _stage.Hidden.Add(transition.GameObject);
        if (_stage.Through != null) PoseCamera(shown);
        // the clock shows whole seconds from strings made at the start while it plays, and the
        // line beside it changes only with the speed, the pause or the view: playing allocates nothing
        if (clock != null)
        {
            long at = _paused ? _tape.Frame : _tape.Frame / 60;
            if (at != _clockShown || _paused != _clockPaused)
            {
                (_clockShown, _clockPaused) = (at, _paused);
                clock.Text = _paused ? Time(_tape.Frame, toTheFrame: true) : _seconds[Math.Min(at, _seconds.Length - 1)];
            }
        }
        var said = (_speed, _paused, _view, _markWanted != 0);
        if (status != null && said != _said)
        {
            _said = said;
            status.Text = StatusLine();
        }
        if (head != null) head.GameObject.LocalPosition = new Vector3(BarX(_tape.Frame), BarY, 0);
        ShowMarks();
    }

    private float BarX(long frame) => -BarWidth / 2 + BarWidth * (float)(frame / (double)Math.Max(1, _tape!.Length));

    private void PoseCamera(World shown)
    {
        var cam = camera!.GameObject;
        var up = Vector3.UnitY;
        switch (_view)
        {
            case TheatreView.Blue or TheatreView.Red when shown.Find(_view == TheatreView.Blue ? Names.Player1 : Names.Player2) is { } player:
                var wanted = player.Position - player.Forward * 8f + up * 4.5f;
                _followAt = _followFor == _view ? _followAt + (wanted - _followAt) * 0.12f : wanted;
                _followFor = _view;
                cam.Position = _followAt;
                cam.Rotation = MathUtil.LookRotation(player.Position + up - _followAt, up);
                camera.FieldOfView = 55f;
                return;
            case TheatreView.Free:
                var target = shown.FindWithTag(Names.BallTag)?.Position ?? Vector3.Zero;
                cam.Rotation = MathUtil.Euler(_pitch, _yaw, 0f);
                cam.Position = target - DetMath.Rotate(cam.Rotation, Vector3.UnitZ) * _distance;
                camera.FieldOfView = 45f;
                _followFor = TheatreView.Recorded;
                return;
        }
        _followFor = TheatreView.Recorded;
        if (shown.Find("Field Camera") is { } field)
        {
            cam.Position = field.Position;
            cam.Rotation = field.Rotation;
            camera.FieldOfView = field.GetComponent<Camera>()?.FieldOfView ?? 32f;
            camera.CullingMask = field.GetComponent<Camera>()?.CullingMask ?? camera.CullingMask;
        }
    }

    /// <summary>A press on the timeline seeks there (again where it is let go); elsewhere a drag turns the free camera, the wheel zooms it.</summary>
    private void Pointer()
    {
        var at = UiSystem.WindowToCanvas(Input.PointerPosition, Input.WindowSize);
        bool overBar = MathF.Abs(at.X) <= BarWidth / 2 + 10 && MathF.Abs(at.Y - BarY) <= 22;
        if (Input.PrimaryDown && overBar) _onBar = true;
        if (_onBar && (Input.PrimaryDown || Input.PrimaryUp))
        {
            float share = Math.Clamp((at.X + BarWidth / 2) / BarWidth, 0f, 1f);
            SeekTo((long)Math.Round(share * _tape!.Length));
        }
        if (Input.PrimaryUp) _onBar = false;
        if (_view != TheatreView.Free) return;
        if (Input.PrimaryHeld && !_onBar)
        {
            _yaw += Input.GetAxis(InputNames.MouseX) * 20f;
            _pitch -= Input.GetAxis(InputNames.MouseY) * 20f;
        }
        float turn = Clock.UnscaledDeltaTime * 90f;
        if (Input.GetKey(Key.A)) _yaw -= turn;
        if (Input.GetKey(Key.D)) _yaw += turn;
        if (Input.GetKey(Key.W)) _pitch += turn * 0.5f;
        if (Input.GetKey(Key.S)) _pitch -= turn * 0.5f;
        if (Input.GetKey(Key.Q)) _distance -= turn * 0.2f;
        if (Input.GetKey(Key.E)) _distance += turn * 0.2f;
        _distance = Math.Clamp(_distance - Input.Wheel * 2f, 6f, 80f);
        _pitch = Math.Clamp(_pitch, 5f, 85f);
    }

    /// <summary>One tick on the timeline per point scored, in its player's colour (placed once the scout has found them).</summary>
    private void ShowMarks()
    {
        if (_tape?.Checkpoints.Marks is not { } marks || _marksShown == marks.Count || markRoot == null) return;
        for (; _marksShown < marks.Count; _marksShown++)
        {
            var m = marks[_marksShown];
            var panel = _marksShown < _markPanels.Count ? _markPanels[_marksShown]
                : World.Panel("timeline mark", Vector2.Zero, new Vector2(6, 26), Color.White, markRoot, layer: 420);
            if (_marksShown >= _markPanels.Count) _markPanels.Add(panel);
            panel.GameObject.SetActive(true);
            panel.Color = m.Player == 0 ? BlueMark : RedMark;
            panel.GameObject.LocalPosition = new Vector3(BarX(m.Frame), BarY, 0);
        }
    }

    private void ClearMarks()
    {
        foreach (var p in _markPanels) p.GameObject.SetActive(false);
    }

    /// <summary>The marks on the timeline now: where each stands (canvas x) and its colour.</summary>
    public IEnumerable<(float x, Color color)> ShownMarks()
        => _markPanels.Take(_marksShown).Select(p => (p.GameObject.LocalPosition.X, p.Color));
}
