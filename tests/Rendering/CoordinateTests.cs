/*
 * Checks the conversion from the game's left-handed space to raylib's, using points whose place on
 * screen can be worked out by hand. Several tests send a world point through Ndc, which builds a
 * view from an eye and a look rotation, projects with the shared Proj and returns a result whose
 * sign or size is then tested. Others compare converted poses with converted points, or walk a
 * box's triangles to check their winding. The last two ask the Camera component for viewport
 * points and sphere visibility, with its aspect set by a half-width viewport.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Engine.Raylib;
using Xunit;

namespace BackKick.Tests.Rendering;

/// <summary>
/// Pins the meeting of the left-handed world and raylib's right-handed space as plain math
/// (no window): orientation, screen sides, roll and which triangle side survives culling.
/// </summary>
public class CoordinateTests
{
    private static readonly Matrix4x4 Proj = RaylibSpace.Perspective(60f, 16f / 9f, 0.1f, 100f);

    /// <summary>
    /// Takes the eye and look in world space; the result has x to the right and y up, with 0, 0 at
    /// the centre of the picture.
    /// </summary>
    private static Vector3 Ndc(Vector3 world, Vector3 eye, Quaternion look)
        => RaylibSpace.Project(world, RaylibSpace.View(eye, look), Proj);

    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True((expected - actual).Length() < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void An_object_turned_90_degrees_about_y_faces_plus_x_in_both_spaces()
    {
        var obj = GameRig.Bare().World.Create("turned");
        obj.Rotation = MathUtil.Yaw(90);
        Near(Vector3.UnitX, obj.Forward);
        // In a left-handed space with y up, a quarter turn that brings forward from +z to +x
        // brings right from +x to -z.
        Near(-Vector3.UnitZ, obj.Right);
        // The same turn done wholly in raylib's space: convert the forward axis first, rotate it
        // with the converted rotation, and it must land on the converted +x.
        var rlForward = Vector3.Transform(RaylibSpace.Point(Vector3.UnitZ), RaylibSpace.Rotation(obj.Rotation));
        Near(RaylibSpace.Point(Vector3.UnitX), rlForward);
    }

    /// <summary>
    /// Three turns about a single axis show which axis is wrong if one fails; the two mixed ones
    /// also catch a wrong order of rotation.
    /// </summary>
    public static TheoryData<float, float, float> Turns => new() { { 0, 90, 0 }, { 30, 0, 0 }, { 0, 0, 25 }, { 20, -135, 40 }, { -70, 200, -10 } };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Poses_convert_the_same_as_the_points_they_move(float pitch, float yaw, float roll)
    {
        var rot = MathUtil.Euler(pitch, yaw, roll);
        var pos = new Vector3(1.5f, -2f, 3f);
        // The three factors differ so that a scale applied to the wrong axis changes the result.
        var scale = new Vector3(2f, 0.5f, 1.25f);
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.3f, -0.7f, 2f) })
        {
            // Rotating and then converting must equal converting and then rotating, or objects
            // would turn differently on screen than in the game.
            Near(RaylibSpace.Point(Vector3.Transform(v, rot)), Vector3.Transform(RaylibSpace.Point(v), RaylibSpace.Rotation(rot)));
            // Scale comes first, then rotation, then translation, and Model has to keep that
            // order. With no rotation, the x axis would go to (2, 0, 0) and then to (3.5, -2, 3).
            var world = pos + Vector3.Transform(v * scale, rot);
            Near(RaylibSpace.Point(world), Vector3.Transform(RaylibSpace.Point(v), RaylibSpace.Model(pos, rot, scale)));
        }
    }

    [Fact]
    public void A_camera_looking_along_plus_z_shows_plus_x_on_the_right_and_plus_y_on_top()
    {
        var eye = Vector3.Zero;
        var look = Quaternion.Identity;
        var centre = Ndc(new(0, 0, 5), eye, look);
        Assert.True(MathF.Abs(centre.X) < 1e-5f && MathF.Abs(centre.Y) < 1e-5f, centre.ToString());
        // At depth 5 one unit sideways is 0.2 / (tan 30° × 16/9), about 0.19, so the 0.1 limit
        // tests the side without pinning the exact value.
        Assert.True(Ndc(new(1, 0, 5), eye, look).X > 0.1f);
        Assert.True(Ndc(new(-1, 0, 5), eye, look).X < -0.1f);
        Assert.True(Ndc(new(0, 1, 5), eye, look).Y > 0.1f);
        var near = Ndc(new(0, 0, 2), eye, look).Z;
        var far = Ndc(new(0, 0, 50), eye, look).Z;
        // Together the two ranges demand -1 <= near <= far <= 1, so depth grows with distance and
        // stays inside the clip range.
        Assert.InRange(near, -1f, far);
        Assert.InRange(far, near, 1f);
    }

    [Fact]
    public void A_camera_turned_to_plus_x_has_minus_z_on_its_right()
    {
        var look = MathUtil.Yaw(90);
        Assert.True(MathF.Abs(Ndc(new(5, 0, 0), Vector3.Zero, look).X) < 1e-4f);
        // One unit towards -z from the centre line must appear on the right, matching the object's
        // Right at the same yaw.
        Assert.True(Ndc(new(5, 0, -1), Vector3.Zero, look).X > 0.1f);
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(-40f)]
    public void A_rolled_camera_keeps_its_own_up_at_the_top_of_the_picture(float roll)
    {
        var cam = GameRig.Bare().World.Create("cam");
        cam.Position = new Vector3(2, 1, -3);
        cam.Rotation = MathUtil.Euler(10, 25, roll);
        // This point projects to the centre of the picture, so adding the camera's Up or Right
        // shows the direction of that axis alone.
        var ahead = cam.Position + cam.Forward * 5f;
        var up = Ndc(ahead + cam.Up, cam.Position, cam.Rotation);
        var right = Ndc(ahead + cam.Right, cam.Position, cam.Rotation);
        Assert.True(MathF.Abs(up.X) < 1e-4f && up.Y > 0.1f, up.ToString());
        Assert.True(MathF.Abs(right.Y) < 1e-4f && right.X > 0.1f, right.ToString());
        // the world's up leans against the roll: a positive roll turns the camera counter-clockwise
        var worldUp = Ndc(ahead + Vector3.UnitY, cam.Position, cam.Rotation);
        Assert.Equal(MathF.Sign(roll), MathF.Sign(worldUp.X));
    }

    /// <summary>Signed area in normalised device coordinates: positive is counter-clockwise, OpenGL's front.</summary>
    private static float ScreenArea(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(35f, 20f)]
    [InlineData(-20f, 160f)]
    public void Faces_towards_the_camera_are_front_faces_after_the_mirror(float pitch, float yaw)
    {
        var look = MathUtil.Euler(pitch, yaw, 0);
        // Puts the eye 5 units back along its own view direction, so that it looks at the world
        // origin from any angle.
        var eye = -Vector3.Transform(Vector3.UnitZ, look) * 5f;
        var view = RaylibSpace.View(eye, look);
        var box = MeshFactory.Box(new Vector3(1, 1.5f, 2));
        // The counts guard against a loop that passes because no triangle met either condition.
        int front = 0, back = 0;
        for (int i = 0; i < box.Indices.Length; i += 3)
        {
            // Going from a left-handed to a right-handed space reverses winding, so the corners
            // are taken in the order Triangle returns, not as the mesh stores them.
            var (ia, ib, ic) = RaylibSpace.Triangle(box.Indices[i], box.Indices[i + 1], box.Indices[i + 2]);
            var a = RaylibSpace.Project(box.Vertices[ia], view, Proj);
            var b = RaylibSpace.Project(box.Vertices[ib], view, Proj);
            var c = RaylibSpace.Project(box.Vertices[ic], view, Proj);
            // Any corner will do for the facing test, since the dot product with the normal is the
            // same across a flat face.
            var p = box.Vertices[box.Indices[i]];
            // Facing is decided in world space, independently of the projection under test.
            // Triangles seen almost edge-on, within 1e-3 of zero, count as neither because their
            // screen area has no dependable sign.
            bool facesCamera = Vector3.Dot(box.Normals[box.Indices[i]], eye - p) > 1e-3f;
            bool facesAway = Vector3.Dot(box.Normals[box.Indices[i]], eye - p) < -1e-3f;
            float area = ScreenArea(a, b, c);
            if (facesCamera) { Assert.True(area > 0f, $"triangle {i / 3} faces the camera but would be culled"); front++; }
            if (facesAway) { Assert.True(area < 0f, $"triangle {i / 3} faces away but would be drawn"); back++; }
        }
        // One side of the box is two triangles, and looking straight at it may show just that one
        // side.
        Assert.True(front >= 2 && back >= 2);
    }

    /// <summary>A camera's viewport point of a world point is where the renderer's projection puts it, for a half-screen viewport too.</summary>
    [Theory]
    [MemberData(nameof(Turns))]
    public void A_cameras_viewport_point_is_where_the_renderer_draws_it(float pitch, float yaw, float roll)
    {
        var obj = GameRig.Bare().World.Create("camera");
        obj.Position = new Vector3(1f, 2f, -3f);
        obj.Rotation = MathUtil.Euler(pitch, yaw, roll);
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = 65f;
        cam.Viewport = new ViewRect(0.5f, 0f, 0.5f, 1f);
        var proj = RaylibSpace.Perspective(cam.FieldOfView, cam.Aspect, 0.1f, 100f);
        // The aspect follows the viewport and not the whole screen: half of 1280 pixels wide by
        // 720 high.
        Assert.Equal(640f / 720f, cam.Aspect, 5);
        foreach (var local in new[] { new Vector3(0.3f, -0.4f, 5f), new Vector3(-2f, 1f, 9f), new Vector3(0, 0, 2f) })
        {
            var world = obj.TransformPoint(local);
            var ndc = RaylibSpace.Project(world, RaylibSpace.View(obj.Position, obj.Rotation), proj);
            var p = cam.WorldToViewportPoint(world);
            // Maps -1..1 to 0..1, while z is the distance along the view and not the projected
            // depth. The local point (0, 0, 2) gives (0.5, 0.5, 2).
            Near(new Vector3(ndc.X * 0.5f + 0.5f, ndc.Y * 0.5f + 0.5f, local.Z), p);
        }
        Assert.True(cam.WorldToViewportPoint(obj.TransformPoint(new Vector3(0, 0, -3f))).Z < 0f); // behind
    }

    /// <summary>
    /// The edge cases turn on the distance at right angles to the slanted side. At height 2.1 it is
    /// (3.19 - 2.1) × cos 32.5°, about 0.92, which is less than the radius 1; at 1.9 it is about
    /// 1.08, so the sphere fits.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 1f, true)]
    [InlineData(0f, 0f, 1f, 1f, false)]   // reaches behind the near plane
    [InlineData(0f, 2.1f, 5f, 1f, false)]  // its rim over the top edge (half height 3.19 at 5, the edge slanted)
    [InlineData(0f, 1.9f, 5f, 1f, true)]
    [InlineData(1.8f, 0f, 5f, 1f, false)]  // its rim past the side (half width 2.83 at 5)
    [InlineData(1.5f, 0f, 5f, 1f, true)]
    public void A_camera_sees_a_sphere_whole_only_inside_all_four_sides_and_beyond_the_near_plane(float x, float y, float z, float radius, bool whole)
    {
        var obj = GameRig.Bare().World.Create("camera");
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = 65f;
        cam.Viewport = new ViewRect(0f, 0f, 0.5f, 1f);
        Assert.Equal(whole, cam.SeesWhole(Vector3.Zero, Quaternion.Identity, new Vector3(x, y, z), radius));
    }
}
