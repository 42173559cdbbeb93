using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Cameras;
using Xunit;

namespace BackKick.Tests.Scenery;

/// <summary>What the cameras show at 1280 × 720: the birds-eye field camera and the players' own cameras.</summary>
public class ArenaViewTests
{
    private const float Width = 1280, Height = 720;

    /// <summary>A world point in pixels of the whole screen (x right, y down) as <paramref name="cam"/> shows it; null behind the camera.</summary>
    private static Vector2? Pixel(Camera cam, Vector3 point)
    {
        var o = cam.GameObject;
        var local = Vector3.Transform(point - o.Position, Quaternion.Inverse(o.Rotation));
        if (local.Z < cam.NearClip) return null;
        var v = cam.Viewport;
        float w = v.Width * Width, h = v.Height * Height, t = MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad / 2);
        float nx = local.X / (local.Z * t * w / h), ny = local.Y / (local.Z * t);
        return new Vector2(v.X * Width + (nx + 1) / 2 * w, Height - (v.Y * Height + (ny + 1) / 2 * h));
    }

    private static bool InView(Camera cam, Vector3 point, float margin = 0f)
    {
        if (Pixel(cam, point) is not { } p) return false;
        var v = cam.Viewport;
        float x0 = v.X * Width, x1 = x0 + v.Width * Width, y1 = Height - v.Y * Height, y0 = y1 - v.Height * Height;
        return p.X >= x0 + margin && p.X <= x1 - margin && p.Y >= y0 + margin && p.Y <= y1 - margin;
    }

    /// <summary>The height in pixels of a character as drawn: its body's and legs' vertices through the camera.</summary>
    private static float BodyPixels(Camera cam, GameObject player)
    {
        var model = player.Children.First(c => c.Name == "model");
        float top = float.MaxValue, bottom = float.MinValue;
        foreach (var part in model.Children)
        {
            if (part.GetComponent<MeshRenderer>()?.Mesh is not { } mesh) continue;
            foreach (var v in mesh.Vertices)
                if (Pixel(cam, part.TransformPoint(v)) is { } p) { top = MathF.Min(top, p.Y); bottom = MathF.Max(bottom, p.Y); }
        }
        return bottom - top;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_field_camera_shows_every_player_at_least_40_pixels_tall(int mode)
    {
        var rig = GameRig.At(Names.ArenaScene, mode, Names.BirdsEyeView, frames: 3);
        var cam = rig.World.Find("Field Camera")!.GetComponent<Camera>()!;
        foreach (var name in new[] { Names.Player1, Names.Player2 })
        {
            if (rig.World.Find(name) is not { } player) continue; // the second bowler waits off the field
            Assert.True(InView(cam, player.Position, 40f), $"{name} at {player.Position} is off the screen");
            Assert.True(BodyPixels(cam, player) >= 40f, $"{name} is {BodyPixels(cam, player)} px tall");
        }
    }

    [Fact]
    public void In_soccer_the_field_camera_frames_the_pitch_with_both_goal_mouths()
    {
        var rig = GameRig.At(Names.ArenaScene, 0, Names.BirdsEyeView, frames: 3);
        var cam = rig.World.Find("Field Camera")!.GetComponent<Camera>()!;
        foreach (float x in new[] { -17.5f, 17.5f })
        foreach (float z in new[] { -3f, 3f })
        foreach (float y in new[] { 0f, 2.5f })
            Assert.True(InView(cam, new Vector3(x, y, z)), $"goal mouth corner ({x}, {y}, {z}) is off the screen");
        // The far touch line from end to end, and most of the near one.
        Assert.True(InView(cam, new Vector3(-18, 0, 12)) && InView(cam, new Vector3(18, 0, 12)));
        Assert.True(InView(cam, new Vector3(-16, 0, -11)) && InView(cam, new Vector3(16, 0, -11)));
        // The pitch fills the picture: its middle row spans nearly the whole width.
        float span = Pixel(cam, new Vector3(18, 0, 0))!.Value.X - Pixel(cam, new Vector3(-18, 0, 0))!.Value.X;
        Assert.True(span > 0.8f * Width, $"the pitch spans {span} px");
    }

    [Fact]
    public void In_cricket_the_field_camera_shows_both_wickets_whole()
    {
        var rig = GameRig.At(Names.ArenaScene, 2, Names.BirdsEyeView, frames: 3);
        var cam = rig.World.Find("Field Camera")!.GetComponent<Camera>()!;
        foreach (var name in new[] { Names.Wicket, Names.Wicket2 })
        {
            var wicket = rig.World.Find(name)!;
            var (min, max) = wicket.GetComponentInChildren<MeshRenderer>()!.Mesh!.Bounds();
            var look = wicket.GetComponentInChildren<MeshRenderer>()!.GameObject;
            Assert.True(InView(cam, look.TransformPoint(min), 20f) && InView(cam, look.TransformPoint(max), 20f), $"{name} is cut off");
        }
    }

    [Fact]
    public void In_bowling_the_field_camera_shows_every_pin_whole_below_the_score_plate_and_the_turn_line()
    {
        var rig = GameRig.At(Names.ArenaScene, 3, Names.BirdsEyeView, frames: 3);
        var cam = rig.World.Find("Field Camera")!.GetComponent<Camera>()!;
        // The board's lower edge in pixels from the top: the score plate, with the turn line under it.
        float boardBottom = new[] { "score plate", "shot plate" }
            .Select(name => rig.World.Find<UIPanel>(name)!)
            .Max(p => Height / 2 - (p.GameObject.Position.Y - p.Size.Y / 2));
        Assert.True(boardBottom > 100f, $"the board ends {boardBottom} px from the top");
        var pins = rig.World.FindAll<BackKick.Game.Rules.bowlingPinScoring>().ToList();
        Assert.Equal(10, pins.Count);
        foreach (var pin in pins)
        {
            var look = pin.GameObject.GetComponentInChildren<MeshRenderer>()!;
            foreach (var v in look.Mesh!.Vertices)
            {
                var at = look.GameObject.TransformPoint(v);
                Assert.True(InView(cam, at) && Pixel(cam, at)!.Value.Y > boardBottom + 4f, $"{pin.GameObject.Name} is hidden at {Pixel(cam, at)}");
            }
        }
    }

    /// <summary>
    /// The players' own cameras, with the ball far away and with it right at the character's back
    /// (where the rig pitches steeply down): low, the own character and the ball in the half,
    /// and the horizon in view.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_over_shoulder_camera_shows_its_character_the_ball_and_the_horizon(bool ballAtTheBack)
    {
        var rig = GameRig.At(Names.ArenaScene, 0, Names.OverShoulderView, frames: 3);
        var ball = rig.World.Find(Names.Ball)!;
        var player = rig.World.Find(Names.Player1)!;
        if (ballAtTheBack) ball.Position = player.Position - player.Forward * 1.4f + new Vector3(0, 0.25f, 0);
        rig.Run(150);

        foreach (var name in new[] { Names.Player1, Names.Player2 })
        {
            var who = rig.World.Find(name)!;
            var cam = who.GetComponentInChildren<CameraFollow>()!.CameraObj!.GetComponent<Camera>()!;
            var eye = cam.GameObject;
            Assert.True(eye.Position.Y < 4.5f, $"{name}'s camera is {eye.Position.Y} up");
            float down = MathF.Asin(-eye.Forward.Y) * MathUtil.Rad2Deg;
            Assert.True(down < cam.FieldOfView / 2 - 3f, $"{name}'s camera looks {down} degrees down: no horizon");
            Assert.True(InView(cam, who.Position, 10f), $"{name} is not in its own half");
            Assert.True(BodyPixels(cam, who) > 80f, $"{name} is {BodyPixels(cam, who)} px tall in its own half");
            Assert.True(InView(cam, ball.Position), $"the ball at {ball.Position} is not in {name}'s half");
        }
    }
}
