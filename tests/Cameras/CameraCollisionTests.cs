using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Cameras;
using Xunit;

namespace BackKick.Tests.Cameras;

/// <summary>The camera dolly: the distance it keeps from the rig, and the box kept one unit behind it.</summary>
public class CameraCollisionTests
{
    /// <summary>
    /// A rig at (0, 2, 0) turned a quarter round (its back points along −x) with the camera 3 units
    /// behind it; a wall whose face stands <paramref name="wall"/> units behind the rig, or none.
    /// </summary>
    private static (HeadlessHost host, CameraCollision dolly, GameObject cam) Create(float? wall)
    {
        var game = GameRig.Bare();
        var world = game.World;
        var rig = world.Create("camera rig");
        rig.Position = new Vector3(0, 2f, 0);
        rig.Rotation = MathUtil.Yaw(90f);
        var cam = world.Create("camera", rig);
        cam.Layer = Layers.IgnoreRaycast;
        cam.LocalPosition = new Vector3(0, 0, -3f);
        var box = cam.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0.25f, 0.5f, 0f);
        var dolly = cam.Add<CameraCollision>(c => c.mainCam = box);
        if (wall is { } gap)
        {
            var w = world.Create("wall");
            w.Position = new Vector3(-gap - 0.5f, 2f, 0);
            w.AddComponent<BoxCollider>().Size = new Vector3(1f, 6f, 6f);
        }
        return (game.Host, dolly, cam);
    }

    [Theory]
    [InlineData(null, 4f)]
    [InlineData(5f, 4f)]
    [InlineData(3f, 2.61f)]
    [InlineData(2f, 1.74f)]
    [InlineData(1.2f, 1.044f)]
    [InlineData(1.1f, 1f)]
    [InlineData(0.5f, 1f)]
    public void The_camera_keeps_87_hundredths_of_the_clear_line_between_min_and_max_distance(float? wall, float distance)
    {
        var (host, dolly, cam) = Create(wall);
        Assert.Equal(new Vector3(0, 0, -1f), dolly.DollyDirection);

        host.RunFrames(120);

        Assert.Equal(distance, dolly.distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -distance), cam.LocalPosition) < 1e-3f, $"camera at {cam.LocalPosition}");
        var box = dolly.mainCam!;
        Assert.True(Vector3.Distance(new Vector3(0.25f, 0.5f, -(distance + 1f)), box.Center) < 1e-3f, $"box centre at {box.Center}");
    }

    [Fact]
    public void The_camera_glides_by_the_smooth_fraction_of_the_gap_each_frame()
    {
        var (host, dolly, cam) = Create(null);
        host.Step();

        // From 3 towards 4 by frame time × smooth = 1/6 of the way.
        Assert.Equal(-(3f + 1f / 6f), cam.LocalPosition.Z, 4);
        Assert.Equal(-5f, dolly.mainCam!.Center.Z);
    }

    [Fact]
    public void A_camera_straight_on_the_rig_has_no_dolly_direction_and_stays_there()
    {
        var game = GameRig.Bare();
        var rig = game.World.Create("camera rig");
        var cam = game.World.Create("camera", rig);
        var dolly = cam.Add<CameraCollision>(_ => { });
        game.Run(30);

        Assert.Equal(Vector3.Zero, dolly.DollyDirection);
        Assert.Equal(Vector3.Zero, cam.LocalPosition);
        Assert.Equal(4f, dolly.distance);
    }
}
