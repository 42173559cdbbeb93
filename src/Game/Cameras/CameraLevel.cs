using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Cameras;

/// <summary>
/// Between a follow rig and its camera: the rig pitches to look from its anchor at a point well
/// below the ball (steeply down once the ball is near), and this pivot takes part of that pitch
/// back after every frame, so the camera behind it stays low and looks out over the field.
/// The view's pitch becomes <see cref="level"/> + <see cref="share"/> × the rig's pitch,
/// within <see cref="minPitch"/>..<see cref="maxPitch"/>; the rig's turn is kept as it is.
/// </summary>
/// <remarks>
/// Where something behind the player (a wall it reversed into, the other player) would bring
/// the camera so close that the player no longer shows whole, the pivot pitches further down,
/// so the camera swings up over the player on its arc and looks down at it: by the least of the
/// steps of <see cref="liftStep"/> degrees at which the camera, where its dolly would keep it,
/// stands in the open and frames the whole <see cref="subject"/>; with none (boxed in a goal
/// mouth), by the step that leaves the camera farthest out. The swing eases there and back at
/// the dolly's rate.
/// </remarks>
public sealed class CameraLevel : Component
{
    public float level = 8f;
    public float share = 0.26f;
    public float minPitch = 11f;
    public float maxPitch = 26f;
    /// <summary>The character the camera keeps wholly in view, and a sphere about its origin that holds it.</summary>
    public GameObject? subject;
    public float subjectRadius = 1f;
    /// <summary>Steps of the swing over the subject, and the steepest the view may look down.</summary>
    public float liftStep = 10f;
    public float steepestPitch = 80f;

    private float _lift;
    private CameraCollision? _dolly;
    private Camera? _camera;

    /// <summary>The swing now added to the view's pitch, in degrees.</summary>
    internal float Lift => _lift;

    protected override void Start()
    {
        _dolly = GameObject.GetComponentInChildren<CameraCollision>();
        _camera = _dolly?.GetComponent<Camera>();
    }

    protected override void LateUpdate()
    {
        var rig = GameObject.Parent;
        if (rig == null) return;
        float rigPitch = DetMath.Asin(Math.Clamp(-rig.Forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        float view = Math.Clamp(level + share * rigPitch, minPitch, maxPitch);
        float target = LiftFor(rig, rigPitch, view);
        // Eased as the dolly slides: its smooth × frame time of the way in each frame.
        _lift += (target - _lift) * Math.Clamp(Clock.DeltaTime * (_dolly?.smooth ?? 0f), 0f, 1f);
        GameObject.LocalRotation = MathUtil.Euler(view + _lift - rigPitch, 0f, 0f);
    }

    /// <summary>The swing this frame asks for (see the remarks); none while the dolly is off (the birds-eye view).</summary>
    private float LiftFor(GameObject rig, float rigPitch, float view)
    {
        if (subject == null || _dolly == null || _camera == null || !_dolly.IsActiveAndEnabled) return 0f;
        var pivot = GameObject.Position;
        var centre = subject.Position;
        var camTurn = _dolly.GameObject.LocalRotation;
        float best = 0f, farthest = -1f;
        for (float lift = 0f; view + lift <= steepestPitch; lift += liftStep)
        {
            var turn = DetMath.Mul(rig.Rotation, MathUtil.Euler(view + lift - rigPitch, 0f, 0f));
            float d = _dolly.DistanceFor(pivot, turn, out bool inTheOpen);
            var eye = pivot + DetMath.Rotate(turn, _dolly.DollyDirection * d);
            if (inTheOpen && _camera.SeesWhole(eye, DetMath.Mul(turn, camTurn), centre, subjectRadius)) return lift;
            if (d > farthest) (best, farthest) = (lift, d);
        }
        return best;
    }
}
