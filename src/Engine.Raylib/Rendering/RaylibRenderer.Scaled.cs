using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace BackKick.Engine.Raylib;

internal sealed partial class RaylibRenderer
{
    private RenderTexture2D _scaled;

    /// <summary>
    /// The cameras into an offscreen picture of <see cref="Scale"/> times the box's size, then that
    /// picture stretched over the box (the shake moves it with the box).
    /// </summary>
    private void DrawScaled(World world, PixelRect box, int fbW, int fbH)
    {
        int w = Math.Max(1, (int)MathF.Round(box.W * Scale)), h = Math.Max(1, (int)MathF.Round(box.H * Scale));
        if (_scaled.Id == 0 || _scaled.Texture.Width != w || _scaled.Texture.Height != h)
        {
            if (_scaled.Id != 0) RL.UnloadRenderTexture(_scaled);
            _scaled = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(_scaled.Texture, TextureWrap.Clamp);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_scaled.Id);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        var inside = new PixelRect(0, 0, w, h);
        for (int i = 0; i < _cameraCount; i++) DrawCamera(world, _cameras[i], inside);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();

        Rlgl.Viewport(0, 0, fbW, fbH);
        Set2D(fbW, fbH);
        // the offscreen picture's rows run bottom up, as OpenGL stores them: read it flipped
        var source = new Rectangle(0, 0, w, -h);
        var target = new Rectangle(box.X, fbH - box.Y - box.H, box.W, box.H);
        RL.DrawTexturePro(_scaled.Texture, source, target, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
    }
}
