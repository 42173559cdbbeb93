/*
 * Draws particle bursts as textured quads in a single rlgl batch, all sharing one small radial
 * gradient picture. Nothing is simulated or stored between frames: RenderMath.Particle gives each
 * particle's place, size and colour afresh. The batch and its render state are opened by the first
 * burst that has something to show and closed after the last.
 */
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
        // The view matrix uses row vectors, so the first two columns of its rotation are the
        // camera's right and up axes in raylib space.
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
                var p = RenderMath.Particle(burst, origin, i, out float size, out Color color);
                var c = Rl(color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                var at = RaylibSpace.Point(p);
                var r = right * (size * 0.5f);
                var u = up * (size * 0.5f);
                // With size 2 the corners lie one unit from the centre along each axis.
                Quad(at - r - u, at - r + u, at + r + u, at + r - u);
            }
        }
        if (any)
        {
            // rlgl only queues vertices, so the batch is flushed while culling is still off;
            // otherwise the quads could be drawn with it on.
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }
}
