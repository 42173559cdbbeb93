using BackKick.Engine;
using BackKick.Game.Rules;

namespace BackKick.Game.GameFlow;

public sealed partial class MainMenu
{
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
        var rules = ModeRules.Of(mode);
        if (ball != null)
        {
            var mesh = meshes[rules.ShapeIndex];
            var look = ball.GetComponent<MeshRenderer>();
            if (look != null) look.Mesh = mesh;
            ball.LocalScale = rules.BallScale;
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
