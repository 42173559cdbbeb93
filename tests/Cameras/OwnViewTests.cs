using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Cameras;
using BackKick.Game.Scenery;
using Xunit;

namespace BackKick.Tests.Cameras;

/// <summary>
/// The over-shoulder view of a player's own character, through the real arena and its cameras:
/// the own badge is never drawn there, and a player who turns and then reverses into the boards
/// stays wholly in view, its camera clear of its body, its badge and the ball.
/// </summary>
public class OwnViewTests
{
    private static readonly string[] Players = [Names.Player1, Names.Player2];
    private static readonly PlayerInputs[] Inputs = [PlayerInputs.One, PlayerInputs.Two];

    private static Camera CameraOf(GameObject player) => player.GetComponentInChildren<CameraFollow>()!.CameraObj!.GetComponent<Camera>()!;

    private static List<MeshRenderer> Renderers(GameObject player)
    {
        var renderers = new List<MeshRenderer>();
        player.GetComponentsInChildren(renderers);
        return renderers;
    }

    /// <summary>Every corner of the boxes about the character's body and legs (its badge left out), in the world.</summary>
    private static List<Vector3> Corners(GameObject player)
    {
        var corners = new List<Vector3>();
        foreach (var r in Renderers(player))
        {
            if (r.GetComponent<MarkFacing>() != null || r.GameObject.Parent?.GetComponent<MarkFacing>() != null || r.Mesh == null) continue;
            var (min, max) = r.Mesh.Bounds();
            for (int i = 0; i < 8; i++)
                corners.Add(r.GameObject.TransformPoint(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z)));
        }
        return corners;
    }

    /// <summary>The camera stands clear of the player's body, its badge and the ball.</summary>
    private static void ClearOfPlayerBadgeAndBall(World world, GameObject player, Camera camera)
    {
        var eye = camera.GameObject.Position;
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        foreach (var corner in Corners(player)) (min, max) = (Vector3.Min(min, corner), Vector3.Max(max, corner));
        Assert.False(eye.X > min.X && eye.Y > min.Y && eye.Z > min.Z && eye.X < max.X && eye.Y < max.Y && eye.Z < max.Z,
            $"the camera at {eye} is in the player's box {min}..{max}");
        var ball = world.Find(Names.Ball)!;
        var (bmin, bmax) = ball.GetComponent<MeshRenderer>()!.Mesh!.Bounds();
        float ballRadius = (bmax.X - bmin.X) * 0.5f * ball.LossyScale.X;
        Assert.True(Vector3.Distance(eye, ball.Position) > ballRadius + camera.NearClip, $"the camera at {eye} is in the ball at {ball.Position}");
        var badge = player.GetComponentInChildren<MarkFacing>()!.GameObject;
        Assert.True(Vector3.Distance(eye, badge.Position) > badge.LossyScale.X, $"the camera at {eye} is in the badge at {badge.Position}");
    }

    [Theory]
    [InlineData(0, 1f, 60)]  // a quarter turn, then back into the side boards
    [InlineData(0, -1f, 60)]
    [InlineData(0, 1f, 90)]
    [InlineData(0, 1f, 20)]  // a slant into the side boards
    [InlineData(1, 1f, 60)]
    [InlineData(1, -1f, 40)] // a turn and a reverse across the field
    [InlineData(0, 1f, 60, Platform.Android)] // the phone's half, rolled a quarter turn
    [InlineData(1, -1f, 60, Platform.Android)]
    public void AfterTurningAndReversingForThreeSecondsThePlayerShowsWholeInItsOwnView(int number, float turn, int turnFrames,
        Platform platform = Platform.Desktop)
    {
        var rig = PauseRig.InPlay(view: Names.OverShoulderView, platform: platform);
        var world = rig.World;
        var player = world.Find(Players[number])!;
        var camera = CameraOf(player);
        rig.HoldAxis(Inputs[number].Turn, turn, turnFrames);
        rig.HoldAxis(Inputs[number].Drive, -1f, 180);

        foreach (var corner in Corners(player))
        {
            var p = camera.WorldToViewportPoint(corner);
            Assert.True(p.Z > camera.NearClip && p.X is >= 0f and <= 1f && p.Y is >= 0f and <= 1f,
                $"{Players[number]}'s corner {corner} shows at {p} from {camera.GameObject.Position} (player at {player.Position})");
        }
        ClearOfPlayerBadgeAndBall(world, player, camera);
    }

    /// <summary>Straight back into the goal behind: no spot behind or above is free, and the camera still keeps out of the player, its badge and the ball.</summary>
    [Fact]
    public void Reversed_into_a_goal_mouth_the_camera_still_keeps_out_of_the_player_its_badge_and_the_ball()
    {
        var rig = PauseRig.InPlay(view: Names.OverShoulderView);
        var player = rig.World.Find(Names.Player1)!;
        rig.HoldAxis(InputNames.P1Vertical, -1f, 180);
        Assert.True(player.Position.X > 17.5f, $"the player at {player.Position} is not in the goal mouth");
        ClearOfPlayerBadgeAndBall(rig.World, player, CameraOf(player));
    }

    [Theory]
    [InlineData(Names.OverShoulderView)]
    [InlineData(Names.BirdsEyeView)]
    public void A_players_own_camera_never_draws_its_badge_the_other_camera_and_the_field_camera_do(string view)
    {
        var world = PauseRig.InPlay(view: view).World;
        var field = world.Find(MarkFacing.FieldCamera)?.GetComponent<Camera>();
        for (int i = 0; i < 2; i++)
        {
            var own = world.Find(Players[i])!;
            var other = world.Find(Players[1 - i])!;
            var badge = own.GetComponentInChildren<MarkFacing>()!;
            var parts = Renderers(badge.GameObject);
            Assert.Equal(2, parts.Count); // its face and its back
            foreach (var part in parts)
            {
                Assert.False(CameraOf(own).Draws(part.GameObject), $"{Players[i]}'s camera draws its own badge");
                Assert.True(CameraOf(other).Draws(part.GameObject), $"{Players[1 - i]}'s camera leaves out {Players[i]}'s badge");
                if (field != null) Assert.True(field.Draws(part.GameObject));
            }
            // Everything else of the player shows in its own camera.
            foreach (var r in Renderers(own))
                if (!parts.Contains(r)) Assert.True(CameraOf(own).Draws(r.GameObject), $"{Players[i]}'s camera leaves out its {r.GameObject.Name}");
        }
        Assert.Equal(view == Names.BirdsEyeView, field != null);
    }
}
