using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Scenery;

/// <summary>
/// On the field camera: after every frame it looks at the chosen mode's part of the arena, from
/// the side its pivot ("Controller") faces, at the mode's pitch and distance: the whole pitch in
/// soccer, hockey and cricket, the lane in bowling, the machine in coin dozer.
/// </summary>
public sealed class FieldFraming : Component
{
    /// <summary>Where a mode's view looks, down how steeply, and from how far.</summary>
    public readonly record struct Shot(Vector3 Aim, float Pitch, float Distance);

    /// <summary>One per mode, by mode number.</summary>
    public Shot[] shots = [];

    protected override void LateUpdate()
    {
        if (shots.Length == 0) return;
        int mode = Math.Clamp(World.Mode(), 0, shots.Length - 1);
        var shot = shots[mode];
        var turn = GameObject.Parent?.Rotation ?? Quaternion.Identity;
        var view = DetMath.Mul(turn, MathUtil.Euler(shot.Pitch, 0f, 0f));
        GameObject.Position = shot.Aim - DetMath.Rotate(view, Vector3.UnitZ) * shot.Distance;
        GameObject.Rotation = view;
    }
}
