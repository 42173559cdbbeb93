using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace BackKick.Engine.Raylib;

/// <summary>Drawing the frame at <see cref="Scale"/> of the window's resolution.</summary>
internal sealed partial class RaylibRenderer
{
    private RenderTexture2D _scaled;

    /// <summary>Points drawing at the offscreen picture for this window size; returns the picture's size.</summary>
    private (int W, int H) BeginScaled(int windowW, int windowH)
    {
        int w = Math.Max(1, (int)MathF.Round(windowW * Scale)), h = Math.Max(1, (int)MathF.Round(windowH * Scale));
        if (_scaled.Id == 0 || _scaled.Texture.Width != w || _scaled.Texture.Height != h)
        {
            if (_scaled.Id != 0) RL.UnloadRenderTexture(_scaled);
            _scaled = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(_scaled.Texture, TextureWrap.Clamp);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_scaled.Id);
        return (w, h);
    }

    /// <summary>The offscreen picture stretched over the whole window, as it is (no blending).</summary>
    private void EndScaled(int w, int h, int windowW, int windowH)
    {
        Rlgl.DisableFramebuffer();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, windowW, windowH);
        Set2D(windowW, windowH);
        Rlgl.DisableColorBlend();
        // the offscreen picture's rows run bottom up, as OpenGL stores them: read it flipped
        RL.DrawTexturePro(_scaled.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, windowW, windowH), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
