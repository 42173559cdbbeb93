using System.Numerics;

namespace BackKick.Engine;

/// <summary>Angles and rotations in the world's convention (degrees, y up, left-handed).</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from pitch (about x), yaw (about y) and roll (about z) in degrees: roll, then pitch, then yaw.</summary>
    public static Quaternion Euler(float pitch, float yaw, float roll)
        => DetMath.YawPitchRoll(yaw * Deg2Rad, pitch * Deg2Rad, roll * Deg2Rad);

    public static Quaternion Yaw(float degrees) => DetMath.AxisAngle(Vector3.UnitY, degrees * Deg2Rad);

    /// <summary>Pitch, yaw and roll in degrees, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = DetMath.Normalize(q);
        // Pitch from the forward axis' height, yaw from its heading, roll from the right axis' height.
        float sinPitch = -2f * (q.Y * q.Z - q.W * q.X);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            pitch = MathF.PI * 0.5f * MathF.Sign(sinPitch);
            yaw = DetMath.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            roll = 0f;
        }
        else
        {
            pitch = DetMath.Asin(sinPitch);
            yaw = DetMath.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = DetMath.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    public static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        return d >= 360f ? 0f : d;
    }

    /// <summary>The rotation whose forward axis is <paramref name="forward"/> and whose up axis is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        return DetMath.Normalize(DetMath.FromAxes(r, u, f));
    }

    /// <summary>Equal when the squared length of the difference is below 1e-10.</summary>
    public static bool NearlyEqual(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 1e-10f;

    /// <summary>Moves towards a target by at most <paramref name="maxStep"/>.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var d = target - current;
        float len = d.Length();
        if (len <= maxStep || len < 1e-9f) return target;
        return current + d / len * maxStep;
    }

    public static float SmoothStep(float from, float to, float t)
    {
        float s = Math.Clamp(t, 0f, 1f);
        float w = 3f * s * s - 2f * s * s * s;
        return from + (to - from) * w;
    }
}
