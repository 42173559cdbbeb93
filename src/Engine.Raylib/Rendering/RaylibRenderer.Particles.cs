using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace BackKick.Engine.Raylib;

internal sealed partial class RaylibRenderer
{
    private readonly Texture2D _particle;

    private static Texture2D MakeParticleTexture()
    {
        var image = RL.GenImageGradientRadial(32, 32, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        var t = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    /// <summary>Every playing burst as soft camera-facing puffs, placed from its elapsed time alone.</summary>
    private void DrawParticles(World world, Matrix4x4 view)
    {
        var right = new Vector3(view.M11, view.M21, view.M31);
        var up = new Vector3(view.M12, view.M22, view.M32);
        bool any = false;
        foreach (var burst in world.Objects.All<ParticleBurst>())
        {
            if (!burst.Enabled || !burst.IsPlaying || burst.Count <= 0 || burst.Duration <= 0f) continue;
            if (!any)
            {
                any = true;
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetTexture(_particle.Id);
                Rlgl.Begin(DrawMode.Quads);
            }
            var origin = burst.GameObject.Position;
            for (int i = 0; i < burst.Count; i++)
            {
                var p = Particle(burst, origin, i, out float size, out Color color);
                var c = Rl(color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                var at = RaylibSpace.Point(p);
                var r = right * (size * 0.5f);
                var u = up * (size * 0.5f);
                Quad(at - r - u, at - r + u, at + r + u, at + r - u);
            }
        }
        if (any)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// Particle <paramref name="i"/> of a burst in world space: a direction in the upper half
    /// of the sphere and a speed drawn from the seed, slowing down, growing and fading over the
    /// burst's duration.
    /// </summary>
    internal static Vector3 Particle(ParticleBurst burst, Vector3 origin, int i, out float size, out Color color)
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
