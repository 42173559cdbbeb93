/*
 * Checks the scenery that is only for show, by building a scene, stepping it and looking at its
 * components. In the arena it counts decals, ropes, crowd strips and screens for each mode, then
 * watches for half a minute how their pictures change. In the menu it measures how far the preview
 * ball turns, by itself and under a scripted drag.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Cameras;
using BackKick.Game.Scenery;
using Xunit;

namespace BackKick.Tests.Scenery;

/// <summary>The scenes' dressing: what each mode's arena shows of decals, screens, flip-books and ropes, and the menu's ball.</summary>
public class ArenaDressingTests
{
    private static List<T> All<T>(World world) where T : Component
    {
        // Gathered into a list so the tests can count and index the components.
        var list = new List<T>();
        foreach (var c in world.FindAll<T>()) list.Add(c);
        return list;
    }

    [Theory]
    [InlineData(0, 3, 4)]  // soccer: the badge and both goal-mouth scuffs; the nets' ropes
    [InlineData(1, 1, 4)]  // hockey: the badge on the ice
    [InlineData(2, 0, 0)]  // cricket: no badge over the pitch strip, no nets
    [InlineData(3, 0, 0)]
    [InlineData(4, 1, 0)]
    public void Each_mode_shows_its_decals_and_ropes_and_every_arena_its_crowd_and_screens(int mode, int decals, int ropes)
    {
        var rig = GameRig.At(Names.ArenaScene, mode, Names.BirdsEyeView, frames: 3);
        var world = rig.World;

        var stamps = All<Decal_Script>(world);
        Assert.Equal(decals, stamps.Count);
        // A decal can exist and still cover no surface, so the count alone wouldn't show that it
        // is visible.
        Assert.All(stamps, s => Assert.True(s.Projector!.TriangleCount > 0, $"{s.Name} stamps nothing"));
        var lines = All<ropeLineRenderer>(world);
        Assert.Equal(ropes, lines.Count);
        Assert.All(lines, r => Assert.Equal(4, r.GetComponent<LineRenderer>()!.PositionCount));
        Assert.Equal(2, All<JumbotronCamera>(world).Count);
        Assert.Equal(4, All<textureAnimate>(world).Count);
    }

    [Fact]
    public void The_crowd_cheers_and_the_stadium_screens_change_in_their_own_copies_of_the_screen_material()
    {
        var rig = GameRig.At(Names.ArenaScene, 0, Names.BirdsEyeView, frames: 3);
        var crowd = All<textureAnimate>(rig.World)[0].GetComponent<MeshRenderer>()!;
        var screens = All<JumbotronCamera>(rig.World).Select(j => j.GetComponent<MeshRenderer>()!).ToList();
        // Each screen has its own copy from the start (made while the arena builds), showing the look's picture.
        var copies = screens.Select(s => s.Material!).ToList();
        var pictureAtStart = copies[0].MainTexture;
        Assert.NotSame(copies[0], copies[1]);
        Assert.Same(pictureAtStart, copies[1].MainTexture);

        var crowdPictures = new HashSet<Texture?>();
        // 1800 frames, 30 seconds at 60 a second. The set keeps each picture once, so its size is
        // the number of different crowd pictures seen.
        for (int i = 0; i < 60 * 30; i++)
        {
            rig.Step();
            crowdPictures.Add(crowd.Material!.MainTexture);
        }

        Assert.Equal(3, crowdPictures.Count);
        Assert.All(screens, s => Assert.NotSame(pictureAtStart, s.Material!.MainTexture));
        // The materials must be the same objects as at the start: the picture changes inside each
        // copy, and no new material is made per change.
        Assert.Equal(copies, screens.Select(s => s.Material!));
    }

    [Fact]
    public void The_menus_preview_ball_turns_under_a_drag_and_keeps_turning_slowly_by_itself()
    {
        var rig = GameRig.At(Names.MainMenuScene, frames: 2);
        var ball = rig.World.Find("preview ball")!;
        Assert.NotNull(ball.GetComponent<mouseRotation>());
        Assert.NotNull(Camera.Main(rig.World));

        var before = ball.Rotation;
        rig.Run(60);
        Assert.True(Angle(before, ball.Rotation) > 1f, "the resting tilt keeps it creeping");

        before = ball.Rotation;
        // A first frame with the button up sets the pointer's starting place, so the next frame's
        // move is the 60 pixels from 900 to 960.
        rig.Script.Pointer(new Vector2(900, 400), held: false);
        rig.Step();
        rig.Script.Pointer(new Vector2(960, 400), held: true);
        rig.Step();
        Assert.True(Angle(before, ball.Rotation) > 30f, "a 60-pixel drag turns it");
    }

    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them: a
    /// quarter turn gives 0.7071, so 2 × 45° = 90°. Abs is needed because q and -q are the same
    /// rotation, and Clamp because rounding just above 1 would make Acos return NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b)
        => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * MathUtil.Rad2Deg;
}
