/*
 * Checks the badge that each player carries: its texture, its twin on the score board, and its
 * direction and size for the camera that draws it. MarkOf fetches the MarkFacing below a player,
 * and the tests read the texture or the rotation from that object. The facing test repeats for
 * each listed view and platform, since the camera that has to see the badge changes with the view.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Cameras;
using BackKick.Game.Scenery;
using Xunit;

namespace BackKick.Tests.Scenery;

/// <summary>The players' marks: told apart by numeral and shape, on the characters and on the score board.</summary>
public class MarkTests
{
    private static MarkFacing MarkOf(World world, string player) => world.Find(player)!.GetComponentInChildren<MarkFacing>()!;

    [Fact]
    public void Each_player_carries_its_own_badge_and_the_board_shows_both_beside_their_sides()
    {
        var world = PauseRig.InPlay().World;
        var one = MarkOf(world, Names.Player1).GetComponent<MeshRenderer>()!.Material!.MainTexture!;
        var two = MarkOf(world, Names.Player2).GetComponent<MeshRenderer>()!.Material!.MainTexture!;
        // Round and square: a corner is see-through on one only; the numerals differ in the middle.
        Assert.True(one.GetPixel(3, 3).A < 0.1f);
        Assert.True(two.GetPixel(3, 3).A > 0.9f);
        Assert.NotEqual(one.Pixels, two.Pixels);

        var blue = world.Find<UIPanel>("blue mark")!;
        var red = world.Find<UIPanel>("red mark")!;
        // Same asks for the very texture object the character wears, so an identical copy on the
        // board would fail.
        Assert.Same(one, blue.Image);
        Assert.Same(two, red.Image);
        Assert.True(blue.CanvasCenter.X < world.Find<UIText>("blue score")!.CanvasCenter.X);
        Assert.True(red.CanvasCenter.X > world.Find<UIText>("red score")!.CanvasCenter.X);
    }

    public static TheoryData<string, Platform> Views => new()
    {
        { Names.BirdsEyeView, Platform.Desktop }, { Names.OverShoulderView, Platform.Desktop }, { Names.OverShoulderView, Platform.Android },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_badge_faces_the_camera_that_draws_it_upright_in_that_cameras_picture(string view, Platform platform)
    {
        var rig = PauseRig.InPlay(view: view, platform: platform);
        // Player 1's horizontal input is held for 30 frames first, so the badges are checked after
        // play has moved on from the opening pose.
        rig.HoldAxis(InputNames.P1Horizontal, 1f, 30);
        var world = rig.World;
        string[] players = [Names.Player1, Names.Player2];
        for (int i = 0; i < 2; i++)
        {
            string name = players[i];
            var mark = MarkOf(world, name);
            // The field camera, or over the shoulder the other player's camera: a player's own camera leaves its badge out.
            var camera = world.Find(MarkFacing.FieldCamera) ?? world.Find(players[1 - i])!.GetComponentInChildren<CameraFollow>()!.CameraObj!;
            Assert.True(camera.GetComponent<Camera>()!.Draws(mark.GameObject));
            // The badge's local Y axis is the way its face points and its local Z axis is the top
            // of the numeral.
            var face = Vector3.Transform(Vector3.UnitY, mark.GameObject.Rotation);
            var top = Vector3.Transform(Vector3.UnitZ, mark.GameObject.Rotation);
            // For unit vectors the dot product is the cosine of the angle between them: above
            // 0.999 means within about 2.6 degrees of the camera, while the 0.5 below allows the
            // numeral a tilt of up to 60 degrees.
            Assert.True(Vector3.Dot(face, Vector3.Normalize(camera.Position - mark.GameObject.Position)) > 0.999f, $"{name}'s badge looks away from {camera.Name}");
            Assert.True(Vector3.Dot(top, Vector3.Transform(Vector3.UnitY, camera.Rotation)) > 0.5f, $"{name}'s numeral is not upright for {camera.Name}");
            float size = mark.GameObject.LocalScale.X;
            // The scale is compared with the mark's own field for the view, so tuning fieldSize or
            // followSize does not break the test.
            Assert.Equal(view == Names.BirdsEyeView ? mark.fieldSize : mark.followSize, size);
        }
    }
}
