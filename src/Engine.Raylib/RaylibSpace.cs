using System.Numerics;

namespace BackKick.Engine.Raylib;

/// <summary>
/// The one place where the left-handed world (x right, y up, z forward) meets raylib's
/// right-handed space: z is mirrored, so points go (x, y, z) → (x, y, −z), rotations
/// (x, y, z, w) → (−x, −y, z, w), and triangles swap two corners to keep facing the same
/// side. Matrices here use the System.Numerics convention (row vectors); raylib wants
/// them transposed (<see cref="ForRaylib"/>). Plain math: nothing here touches raylib.
/// </summary>
public static class RaylibSpace
{
    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Quaternion Rotation(Quaternion world) => new(-world.X, -world.Y, world.Z, world.W);

    /// <summary>A world triangle (a, b, c) becomes (a, c, b): counter-clockwise from its front, as OpenGL expects.</summary>
    public static (int a, int b, int c) Triangle(int a, int b, int c) => (a, c, b);

    /// <summary>The model matrix of a world pose and scale, in raylib space.</summary>
    public static Matrix4x4 Model(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateFromQuaternion(Rotation(rotation));
        // scale, then rotate, then translate (row vectors)
        m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
        m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
        m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
        var p = Point(position);
        m.M41 = p.X; m.M42 = p.Y; m.M43 = p.Z;
        return m;
    }

    /// <summary>The view matrix of a camera at a world pose (looking along its forward, its up from the pose, so roll is kept).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var eye = Point(position);
        var forward = Point(Vector3.Transform(Vector3.UnitZ, rotation));
        var up = Point(Vector3.Transform(Vector3.UnitY, rotation));
        return Matrix4x4.CreateLookAt(eye, eye + forward, up);
    }

    /// <summary>An OpenGL perspective projection (clip z from −w to w) from a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
        var m = default(Matrix4x4);
        m.M11 = f / MathF.Max(aspect, 1e-6f);
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    /// <summary>A 2D projection of a pixel rectangle, y down from the top left (raylib's screen drawing).</summary>
    public static Matrix4x4 Screen(float width, float height)
    {
        var m = Matrix4x4.Identity;
        m.M11 = 2f / width;
        m.M22 = -2f / height;
        m.M33 = -1f;
        m.M41 = -1f;
        m.M42 = 1f;
        return m;
    }

    /// <summary>A world point in normalised device coordinates (x right, y up, −1..1) for a view and projection.</summary>
    public static Vector3 Project(Vector3 world, Matrix4x4 view, Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(Point(world), 1f), view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>Raylib stores its matrices the other way round from System.Numerics.</summary>
    public static Matrix4x4 ForRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
