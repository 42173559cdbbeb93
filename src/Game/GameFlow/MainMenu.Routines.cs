using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.GameFlow;

public sealed partial class MainMenu
{
    private static readonly Vector3 RoundScale = new(1.5f, 1.5f, 1.5f);
    private static readonly Vector3 FlatScale = new(1.5f, 0.25f, 1.5f);

    /// <summary>Opens the move lock 0.25 s of real time after a move.</summary>
    private Wait allowMove(int stage)
    {
        if (stage == 0) return Wait.RealSeconds(0.25f);
        canMove = true;
        return Wait.Done;
    }

    /// <summary>
    /// 0.2 s of real time after a mode change, shows the mode chosen at that moment: ball
    /// shape and look, floor picture and arena colour; the ball goes back to its home spot.
    /// </summary>
    private Wait changeBall(int stage)
    {
        if (stage == 0) return Wait.RealSeconds(0.2f);
        int mode = selectedIndexModes;
        if (ball != null)
        {
            bool flat = mode == 1 || mode == 4;
            var mesh = meshes[flat ? 1 : 0];
            var look = ball.GetComponent<MeshRenderer>();
            if (look != null) look.Mesh = mesh;
            ball.LocalScale = flat ? FlatScale : RoundScale;
            var shape = ball.GetComponent<MeshCollider>();
            if (shape != null) shape.Mesh = mesh;
        }
        if (floor != null) floor.MainTexture = floorTextures[mode];
        if (arena != null) arena.Color = colors[mode];
        if (ball != null)
        {
            var look = ball.GetComponent<MeshRenderer>();
            if (look != null) look.Material = ballMaterials[mode];
            ball.Position = ballPos;
        }
        return Wait.Done;
    }
}
