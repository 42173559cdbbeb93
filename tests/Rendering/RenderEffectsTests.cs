/*
 * Checks two drawing effects that are computed from their inputs, without opening a window. The
 * shake is a function of strength, time and scale, so the test samples it over one second of
 * frames. For particles, Burst sets up a seeded burst in a world of its own, the test runs that
 * world forward, and Places collects the position and alpha of each particle at that moment.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Engine.Raylib;
using Xunit;

namespace BackKick.Tests.Rendering;

/// <summary>The window host's plain functions: the screen shake and the particle bursts.</summary>
public class RenderEffectsTests
{
    [Fact]
    public void The_shake_is_still_without_a_vibration_and_small_and_repeatable_with_one()
    {
        Assert.Equal(Vector2.Zero, RenderMath.ShakeOffset(0f, 12.3, 1f));
        bool moved = false;
        for (int i = 0; i < 60; i++)
        {
            double t = 5 + i / 60.0;
            var full = RenderMath.ShakeOffset(0.3f, t, 1.5f);
            Assert.Equal(full, RenderMath.ShakeOffset(0.3f, t, 1.5f));
            // With a scale of 1.5 the limit is 9 × 1.5 × 1.5 = 20.25.
            Assert.True(full.Length() <= 9f * 1.5f * 1.5f, full.ToString());
            // A tenth of the strength may move the picture by at most a tenth as far.
            Assert.True(RenderMath.ShakeOffset(0.03f, t, 1.5f).Length() <= full.Length() * 0.1f + 1e-4f);
            // One clearly visible offset is enough, since the shake may pass near zero at single
            // moments.
            moved |= full.Length() > 2f;
        }
        Assert.True(moved);
    }

    private static (GameRig rig, ParticleBurst burst) Burst(int seed)
    {
        var rig = GameRig.Bare();
        var burst = rig.World.Create("dust").AddComponent<ParticleBurst>();
        burst.Seed = seed;
        burst.Duration = 1f;
        burst.Count = 12;
        return (rig, burst);
    }

    private static Vector3[] Places(ParticleBurst burst, out float[] alphas)
    {
        var places = new Vector3[burst.Count];
        alphas = new float[burst.Count];
        for (int i = 0; i < burst.Count; i++)
        {
            places[i] = RenderMath.Particle(burst, new Vector3(1, 2, 3), i, out _, out var c);
            alphas[i] = c.A;
        }
        return places;
    }

    [Fact]
    public void A_burst_rises_from_its_origin_and_fades_out_the_same_way_every_time()
    {
        var (w1, b1) = Burst(7);
        var (w2, b2) = Burst(7);
        var (w3, b3) = Burst(8);
        // No frame has run yet, so the particles still sit on the origin at full alpha.
        Assert.All(Places(b1, out var startAlpha), p => Assert.Equal(new Vector3(1, 2, 3), p));
        Assert.All(startAlpha, a => Assert.Equal(b1.Color.A, a, 4));
        // Thirty frames are half of the one-second duration. The worlds run equally long, so seed
        // 8 is the sole reason for b3 to differ.
        foreach (var w in new[] { w1, w2, w3 }) w.Run(30);
        var half = Places(b1, out var halfAlpha);
        Assert.Equal(half, Places(b2, out _));
        Assert.NotEqual(half, Places(b3, out _));
        Assert.All(half, p => Assert.True(p.Y > 2f && Vector3.Distance(p, new Vector3(1, 2, 3)) > 0.05f, p.ToString()));
        Assert.All(halfAlpha, a => Assert.InRange(a, 0.2f * b1.Color.A, 0.8f * b1.Color.A));
        // This makes 70 frames in all, ten past the end of the burst.
        w1.Run(40);
        Assert.False(b1.IsPlaying);
        Places(b1, out var endAlpha);
        Assert.All(endAlpha, a => Assert.Equal(0f, a, 4));
    }
}
