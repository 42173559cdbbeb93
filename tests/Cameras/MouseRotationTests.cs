using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Cameras;
using Xunit;

namespace BackKick.Tests.Cameras;

/// <summary>Dragging an object round with the pointer, its coasting momentum and the creep away from rest.</summary>
public class MouseRotationTests
{
    private static readonly float Decay = 1f - (3f * 0.04f - 2f * 0.008f);

    /// <summary>A main camera looking along +z (right = world x, up = world y) and an object at <paramref name="start"/>.</summary>
    private static (GameRig rig, GameObject obj, mouseRotation spin) Create(Quaternion start)
    {
        var rig = GameRig.Bare();
        var cam = rig.World.Create("camera");
        cam.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().IsMain = true;
        var obj = rig.World.Create("ball");
        obj.Rotation = start;
        var spin = obj.Add<mouseRotation>(_ => { });
        return (rig, obj, spin);
    }

    /// <summary>Holds the button with the pointer at <paramref name="at"/> for one frame.</summary>
    private static void Drag(GameRig rig, Vector2 at)
    {
        rig.Script.Pointer(at, held: true);
        rig.Step();
    }

    private static void Idle(GameRig rig, Vector2 at, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            rig.Script.Pointer(at, held: false);
            rig.Step();
        }
    }

    /// <summary>Where the point of the object that faced the camera (its −z side at rest) has gone.</summary>
    private static Vector3 FacingSide(GameObject obj, Quaternion start)
        => Vector3.Transform(Vector3.Transform(-Vector3.UnitZ, Quaternion.Inverse(start)), obj.Rotation);

    public static TheoryData<string, float, Vector2, Vector3> Drags => new()
    {
        // name, roll of the object at rest, pointer movement, where the camera-facing side goes
        { "right, upright: yaw -10 about its up", 0f, new Vector2(10, 0), new Vector3(MathF.Sin(10f * MathUtil.Deg2Rad), 0, 0) },
        { "right, upside down: yaw +10 about its up", 180f, new Vector2(10, 0), new Vector3(MathF.Sin(10f * MathUtil.Deg2Rad), 0, 0) },
        { "up: pitch +10 about the camera's right", 0f, new Vector2(0, 10), new Vector3(0, MathF.Sin(10f * MathUtil.Deg2Rad), 0) },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void The_side_facing_the_camera_follows_a_drag_one_degree_per_pixel(string name, float roll, Vector2 move, Vector3 expected)
    {
        var start = MathUtil.Euler(0f, 0f, roll);
        var (rig, obj, _) = Create(start);
        var from = new Vector2(300, 200);
        Idle(rig, from);
        Drag(rig, from + move);

        var side = FacingSide(obj, start);
        // The frame's momentum turn (about the other axis) moves the side a little along the third direction only.
        if (expected.X != 0f) Assert.True(MathF.Abs(side.X - expected.X) < 0.01f, $"{name}: side at {side}");
        if (expected.Y != 0f) Assert.True(MathF.Abs(side.Y - expected.Y) < 0.01f, $"{name}: side at {side}");
    }

    [Fact]
    public void After_release_the_momentum_falls_by_one_minus_w_each_frame_to_about_a_third_in_ten()
    {
        var (rig, _, spin) = Create(Quaternion.Identity);
        Idle(rig, new Vector2(100, 100));
        Drag(rig, new Vector2(124, 88));
        Assert.Equal(24f * Decay, spin.RotationX, 4);
        Assert.Equal(-12f * Decay, spin.RotationY, 4);

        float x0 = spin.RotationX;
        Idle(rig, new Vector2(124, 88), 10);

        Assert.Equal(x0 * MathF.Pow(Decay, 10), spin.RotationX, 4);
        Assert.InRange(spin.RotationX / x0, 0.32f, 0.35f);
    }

    [Fact]
    public void Holding_the_button_in_the_very_first_frame_turns_by_the_whole_pointer_position()
    {
        var (rig, obj, _) = Create(Quaternion.Identity);
        Drag(rig, new Vector2(30, 0));

        // The yaw turns the object's heading; the frame's momentum turn tips it about its own x only.
        var forward = obj.Forward;
        float heading = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        Assert.InRange(heading, -30.5f, -29.5f);
    }

    [Theory]
    [InlineData(0f, false)]   // at rest (the identity) nothing moves once the momentum is gone
    [InlineData(24f, true)]   // away from rest the rotation's own components keep it creeping
    public void Once_the_momentum_has_died_the_object_creeps_only_away_from_its_rest_orientation(float tilt, bool creeps)
    {
        var (rig, obj, spin) = Create(MathUtil.Euler(tilt, 20f * MathF.Sign(tilt), 0f));
        Idle(rig, new Vector2(50, 50), 120);
        Assert.Equal(0f, spin.RotationX, 3);

        var before = obj.Rotation;
        Idle(rig, new Vector2(50, 50), 10);
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, obj.Rotation)), 0f, 1f)) * MathUtil.Rad2Deg;

        if (creeps) Assert.InRange(turned, 0.05f, 10f * MathF.Sqrt(3f));
        else Assert.Equal(0f, turned, 3);
    }

    [Fact]
    public void The_interface_pass_frees_the_pointer_lock_and_leaves_it_hidden()
    {
        var (rig, _, _) = Create(Quaternion.Identity);
        rig.World.Input.CursorLocked = true;
        rig.World.Input.CursorVisible = false;

        rig.Step();

        Assert.False(rig.World.Input.CursorLocked);
        Assert.False(rig.World.Input.CursorVisible);
    }
}
