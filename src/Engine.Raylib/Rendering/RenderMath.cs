using System.Numerics;

namespace BackKick.Engine.Raylib;

/// <summary>The renderer's effects as plain functions of time (no raylib): the screen shake and the particle bursts.</summary>
public static class RenderMath
{
    /// <summary>A small shake that dies out with the vibration; a fixed function of real time.</summary>
    public static Vector2 ShakeOffset(float timeLeft, double realTime, float canvasScale)
    {
        if (timeLeft <= 0f) return Vector2.Zero;
        float t = (float)(realTime % 1000.0);
        float amp = 9f * canvasScale * MathF.Min(1f, timeLeft / 0.3f);
        return new Vector2(
            amp * (0.6f * MathF.Sin(t * 97f) + 0.4f * MathF.Sin(t * 61f + 1.3f)),
            amp * (0.6f * MathF.Cos(t * 89f) + 0.4f * MathF.Sin(t * 53f + 0.7f)));
    }

    /// <summary>
    /// Particle <paramref name="i"/> of a burst in world space: a direction in the upper half
    /// of the sphere and a speed drawn from the seed, slowing down, growing and fading over the
    /// burst's duration.
    /// </summary>
    public static Vector3 Particle(ParticleBurst burst, Vector3 origin, int i, out float size, out Color color)
    {
        uint h = TextureFactory.Hash((uint)burst.Seed * 0x9E3779B9u + (uint)i * 0x85EBCA6Bu + 0x27D4EB2Fu);
        float r1 = (h & 0xFF) / 255f, r2 = ((h >> 8) & 0xFF) / 255f, r3 = ((h >> 16) & 0xFF) / 255f, r4 = (h >> 24) / 255f;
        float az = r1 * MathF.PI * 2f, el = 0.15f + 1.2f * r2;
        var dir = new Vector3(MathF.Cos(el) * MathF.Cos(az), MathF.Sin(el), MathF.Cos(el) * MathF.Sin(az));
        float p = Math.Clamp(burst.Elapsed / burst.Duration, 0f, 1f);
        float dist = burst.Speed * (0.5f + 0.5f * r3) * burst.Duration * (p - 0.5f * p * p);
        size = (burst.StartSize + (burst.EndSize - burst.StartSize) * p) * (0.75f + 0.5f * r4);
        color = burst.Color.WithAlpha(burst.Color.A * (1f - p));
        return origin + dir * dist;
    }
}
