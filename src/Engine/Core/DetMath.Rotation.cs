using System.Numerics;

namespace BackKick.Engine;

// Rotations and blends in place of System.Numerics' own: its quaternion product, Vector3.Transform
// and the Lerps use a fused multiply-add where the processor has one (and not where it has none),
// its axis-angle and yaw-pitch-roll builders and Slerp use the platform's sine, and its
// quaternion length sums four lanes in whatever order the hardware's dot product does. These
// work lane by lane in the order written.
public static partial class DetMath
{
    /// <summary>The Hamilton product <paramref name="a"/> × <paramref name="b"/>: <paramref name="b"/>'s turn first, then <paramref name="a"/>'s.</summary>
    public static Quaternion Mul(Quaternion a, Quaternion b) => new(
        a.W * b.X + a.X * b.W + a.Y * b.Z - a.Z * b.Y,
        a.W * b.Y - a.X * b.Z + a.Y * b.W + a.Z * b.X,
        a.W * b.Z + a.X * b.Y - a.Y * b.X + a.Z * b.W,
        a.W * b.W - a.X * b.X - a.Y * b.Y - a.Z * b.Z);

    /// <summary><paramref name="v"/> turned by <paramref name="q"/> (q v q*, as <see cref="Vector3.Transform(Vector3, Quaternion)"/>).</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v)
    {
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // q v q* = (w² − u·u) v + 2 (u·v) u + 2 w (u × v), u = (x, y, z)
        float k = w * w - (x * x + y * y + z * z);
        float d2 = 2f * (x * v.X + y * v.Y + z * v.Z);
        float w2 = 2f * w;
        return new Vector3(
            k * v.X + d2 * x + w2 * (y * v.Z - z * v.Y),
            k * v.Y + d2 * y + w2 * (z * v.X - x * v.Z),
            k * v.Z + d2 * z + w2 * (x * v.Y - y * v.X));
    }

    public static float LengthSquared(Quaternion q) => (q.X * q.X + q.Y * q.Y) + (q.Z * q.Z + q.W * q.W);

    public static float Dot(Quaternion a, Quaternion b) => (a.X * b.X + a.Y * b.Y) + (a.Z * b.Z + a.W * b.W);

    public static Quaternion Normalize(Quaternion q)
    {
        float length = MathF.Sqrt(LengthSquared(q));
        return new Quaternion(q.X / length, q.Y / length, q.Z / length, q.W / length);
    }

    /// <summary>The inverse turn (for a unit quaternion its conjugate); zero for a quaternion of no length.</summary>
    public static Quaternion Inverse(Quaternion q)
    {
        float ls = LengthSquared(q);
        if (ls <= 1.1920929E-07f) return default;
        return new Quaternion(-q.X / ls, -q.Y / ls, -q.Z / ls, q.W / ls);
    }

    /// <summary>A turn of <paramref name="radians"/> about a unit <paramref name="axis"/>.</summary>
    public static Quaternion AxisAngle(Vector3 axis, float radians)
    {
        var (s, c) = SinCos(radians * 0.5f);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, c);
    }

    /// <summary>Roll about z, then pitch about x, then yaw about y (radians), as <see cref="Quaternion.CreateFromYawPitchRoll"/>.</summary>
    public static Quaternion YawPitchRoll(float yaw, float pitch, float roll)
    {
        var (sr, cr) = SinCos(roll * 0.5f);
        var (sp, cp) = SinCos(pitch * 0.5f);
        var (sy, cy) = SinCos(yaw * 0.5f);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    /// <summary>
    /// The turn whose axes are the orthonormal <paramref name="right"/>, <paramref name="up"/> and
    /// <paramref name="forward"/> (the rows of a rotation matrix; as <see cref="Quaternion.CreateFromRotationMatrix"/>).
    /// </summary>
    public static Quaternion FromAxes(Vector3 right, Vector3 up, Vector3 forward)
    {
        float trace = right.X + up.Y + forward.Z;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f);
            float h = 0.5f / s;
            return new Quaternion((up.Z - forward.Y) * h, (forward.X - right.Z) * h, (right.Y - up.X) * h, s * 0.5f);
        }
        if (right.X >= up.Y && right.X >= forward.Z)
        {
            float s = MathF.Sqrt(1f + right.X - up.Y - forward.Z);
            float h = 0.5f / s;
            return new Quaternion(0.5f * s, (right.Y + up.X) * h, (right.Z + forward.X) * h, (up.Z - forward.Y) * h);
        }
        if (up.Y > forward.Z)
        {
            float s = MathF.Sqrt(1f + up.Y - right.X - forward.Z);
            float h = 0.5f / s;
            return new Quaternion((up.X + right.Y) * h, 0.5f * s, (forward.Y + up.Z) * h, (forward.X - right.Z) * h);
        }
        {
            float s = MathF.Sqrt(1f + forward.Z - right.X - up.Y);
            float h = 0.5f / s;
            return new Quaternion((forward.X + right.Z) * h, (forward.Y + up.Z) * h, 0.5f * s, (right.Y - up.X) * h);
        }
    }

    /// <summary>Spherical blend from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1) the short way round, as <see cref="Quaternion.Slerp"/>.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        float cos = Dot(a, b);
        float sign = 1f;
        if (cos < 0f)
        {
            cos = -cos;
            sign = -1f;
        }
        float wa, wb;
        if (cos > 0.999999f)
        {
            wa = 1f - t;
            wb = t * sign;
        }
        else
        {
            float angle = Acos(cos);
            float inv = 1f / Sin(angle);
            wa = Sin((1f - t) * angle) * inv;
            wb = Sin(t * angle) * inv * sign;
        }
        return new Quaternion(a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb);
    }

    /// <summary>The straight blend a (1 − t) + b t, lane by lane.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    public static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;
}
