/*
 * Enters the arena on each platform in each view and reads the viewport and local turn of both
 * follow cameras. Android must give the halves and rolls listed here, while the desktop must keep
 * the scene's own viewport and turn.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using Xunit;
using static BackKick.Tests.ArenaRig;

namespace BackKick.Tests.GameFlow;

/// <summary>On the phone the set-up splits the screen between the players' cameras, in either view.</summary>
public class SplitScreenTests
{
    [Theory]
    [InlineData(Platform.Android, Names.OverShoulderView)]
    [InlineData(Platform.Android, Names.BirdsEyeView)]
    [InlineData(Platform.Desktop, Names.OverShoulderView)]
    [InlineData(Platform.Desktop, Names.BirdsEyeView)]
    public void On_the_phone_each_player_gets_a_half_rolled_a_quarter_turn(Platform platform, string view)
    {
        var rig = new ArenaRig(platform).Enter(mode: 0, view, frames: 2);
        var built = rig.Built!;
        // Left edge, bottom or top edge, width and height as fractions of the screen: player 0
        // spans 0 to 0.5 across, player 1 spans 0.5 to 1.
        ViewRect[] halves = [new(0f, 0f, 0.5f, 1f), new(0.5f, 0f, 0.5f, 1f)];
        float[] rolls = [90f, -90f];
        for (int i = 0; i < 2; i++)
        {
            var cam = built.Follows[i].CameraObj!;
            var viewport = cam.GetComponent<Camera>()!.Viewport;
            if (platform == Platform.Android)
            {
                Assert.Equal(halves[i], viewport);
                // The rolls are opposite, +90 and -90 degrees about Z, so swapping the players
                // would fail here.
                SameTurn(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rolls[i] * MathF.PI / 180f), cam.LocalRotation);
            }
            else
            {
                Assert.Equal(SceneViewport, viewport);
                SameTurn(SceneCameraTurn, cam.LocalRotation);
            }
        }
    }
}
