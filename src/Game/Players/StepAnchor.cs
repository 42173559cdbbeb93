using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Players;

/// <summary>
/// The point a <see cref="Leg"/> follows, on the ground under a hip. On every physics step it
/// turns to face the way it has just travelled over the ground, so a leg that steps along its
/// forward lands ahead in the direction of travel: forwards, backwards and round a turn on the
/// spot alike. At rest, and after a jump of more than <see cref="MaxStep"/> in one step (the
/// character was put back at its start), it keeps its last heading.
/// </summary>
public sealed class StepAnchor : Component
{
    /// <summary>Further than this in one physics step is a move by code, not travel.</summary>
    public const float MaxStep = 1f;
    private Vector3 _last;
    private bool _placed;

    protected override void Start()
    {
        _last = Position;
        _placed = true;
    }

    protected override void FixedUpdate()
    {
        var now = Position;
        var moved = now - _last;
        moved.Y = 0f;
        float d2 = moved.LengthSquared();
        if (_placed && d2 > 1e-8f && d2 < MaxStep * MaxStep) Rotation = MathUtil.LookRotation(moved, Vector3.UnitY);
        _last = now;
        _placed = true;
    }
}
