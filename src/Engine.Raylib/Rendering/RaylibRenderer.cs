using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace BackKick.Engine.Raylib;

/// <summary>A pixel rectangle in the framebuffer, origin bottom left (as OpenGL counts).</summary>
internal readonly record struct PixelRect(float X, float Y, float W, float H)
{
    public int IX => (int)MathF.Round(X);
    public int IY => (int)MathF.Round(Y);
    public int IW => (int)MathF.Round(X + W) - IX;
    public int IH => (int)MathF.Round(Y + H) - IY;
}

/// <summary>
/// Draws a frame: black bars, then every active camera by ascending depth in its viewport of
/// the letterboxed 16:9 picture (clear, then the opaque meshes, lines and see-through meshes
/// back to front on the layers it draws, particles), then the UI layer, then the test advert
/// over everything. The picture shakes while the device shows a vibration. Nothing is allocated per frame once the
/// meshes and textures in view have been uploaded.
/// </summary>
internal sealed unsafe partial class RaylibRenderer : IRenderer, IDisposable
{
    private readonly GpuCache _cache = new();
    private readonly LitShader _shader = new();
    private readonly UiRenderer _ui;
    private readonly Texture2D _white;
    private Vector3 _lightDir, _lightColor, _ambient;
    private Camera[] _cameras = new Camera[4];
    private int _cameraCount;

    public RaylibRenderer()
    {
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _ui = new UiRenderer(_cache);
        _particle = MakeParticleTexture();
    }

    /// <summary>
    /// The share of the window's resolution (0.25 to 1) the frame is drawn at: below 1 the whole
    /// frame (cameras and UI) is drawn into a smaller offscreen picture, which is then stretched
    /// (bilinear) over the window. A software renderer then shades far fewer pixels, and waits
    /// for the picture only once, where it would wait for the frame anyway.
    /// </summary>
    public float Scale { get; set; } = 1f;

    /// <summary>A tag drawn over the finished picture (the window shows "REPLAY" while it plays one); null for none.</summary>
    public string? Mark { get; set; }
    /// <summary>A notice in the middle of the picture, over everything (null: none).</summary>
    public string? Notice { get; set; }
    /// <summary>
    /// When set, the part of the window each camera is drawn in, from the camera and its own
    /// viewport (null: not drawn on this machine); the world's cameras stay as they are.
    /// </summary>
    public Func<Camera, ViewRect, ViewRect?>? Views { get; set; }

    /// <summary>Uploads every mesh and picture of the new scene's renderers, switched off or not.</summary>
    public void PrepareScene(World world)
    {
        _cache.BeginScene();
        foreach (var r in world.Objects.AllIncludingInactive<MeshRenderer>())
        {
            if (r.Mesh is { } mesh) _cache.Get(mesh);
            if (r.Material?.MainTexture is { } texture) _cache.Get(texture);
        }
    }

    public void Render(World world)
    {
        _cache.BeginFrame(world.Clock.FrameCount);
        int windowW = Math.Max(RL.GetRenderWidth(), 1), windowH = Math.Max(RL.GetRenderHeight(), 1);
        bool scaled = Scale < 1f;
        var (fbW, fbH) = scaled ? BeginScaled(windowW, windowH) : (windowW, windowH);
        var (lx, ly, lw, lh) = UiSystem.Letterbox(fbW, fbH);
        var shake = RenderMath.ShakeOffset(world.Device.ShakeTimeLeft, world.Clock.RealTime, lw / UIElement.CanvasWidth);
        var box = new PixelRect(lx + shake.X, ly + shake.Y, lw, lh);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, fbW, fbH);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();

        // a stage's world is drawn in place of this one's scene (its interface under this one's)
        var stage = world.Render.Stage is { Shown: { } s } st ? st : null;
        var scene = stage?.Shown ?? world;
        CollectMeshes(scene);
        SetLight(scene);
        if (stage?.Through is { } through) DrawCamera(scene, through, box);
        else
        {
            CollectCameras(scene);
            for (int i = 0; i < _cameraCount; i++) DrawCamera(scene, _cameras[i], box);
            Array.Clear(_cameras, 0, _cameraCount);
        }

        Rlgl.Viewport(0, 0, fbW, fbH);
        Set2D(fbW, fbH);
        if (stage is { ShowUi: true }) _ui.Draw(scene, box, fbW, fbH, stage);
        if (stage is not { ShowsOwnUi: false }) _ui.Draw(world, box, fbW, fbH);
        if (stage?.Footnote is { } footnote) _ui.DrawFootnote(footnote, box, fbH);
        if (stage?.Caption is { } caption) _ui.DrawMark(caption, box, fbH);
        else if (Mark != null) _ui.DrawMark(Mark, box, fbH);
        if (Notice != null) _ui.DrawNotice(Notice, box, fbH);
        Rlgl.DrawRenderBatchActive();
        if (scaled) EndScaled(fbW, fbH, windowW, windowH);
    }

    private void CollectCameras(World world)
    {
        _cameraCount = 0;
        foreach (var cam in world.Objects.All<Camera>())
        {
            if (!cam.Enabled) continue;
            if (_cameraCount == _cameras.Length) Array.Resize(ref _cameras, _cameras.Length * 2);
            // insertion by depth; equal depths keep their attach order
            int i = _cameraCount++;
            while (i > 0 && _cameras[i - 1].Depth > cam.Depth) { _cameras[i] = _cameras[i - 1]; i--; }
            _cameras[i] = cam;
        }
    }

    private void SetLight(World world)
    {
        DirectionalLight? sun = null;
        foreach (var l in world.Objects.All<DirectionalLight>())
            if (l.Enabled) { sun = l; break; }
        Vector3 dir, color;
        if (sun != null)
        {
            dir = sun.GameObject.Forward;
            color = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        }
        else
        {
            // a soft light from above and behind the viewer when a scene has none
            dir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
            color = new Vector3(0.55f);
        }
        if (dir.LengthSquared() < 1e-12f) dir = -Vector3.UnitY;
        var a = world.Render.Ambient;
        _lightDir = Vector3.Normalize(RaylibSpace.Point(dir));
        _lightColor = color;
        _ambient = new Vector3(a.R, a.G, a.B);
    }

    private void DrawCamera(World world, Camera cam, PixelRect box)
    {
        var v = cam.Viewport;
        if (Views != null)
        {
            if (Views(cam, v) is not { } shown) return;
            v = shown;
        }
        var rect = new PixelRect(box.X + v.X * box.W, box.Y + v.Y * box.H, v.Width * box.W, v.Height * box.H);
        int x = rect.IX, y = rect.IY, w = rect.IW, h = rect.IH;
        if (w <= 0 || h <= 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Clear(world, cam, w, h);

        var obj = cam.GameObject;
        float near = MathF.Max(cam.NearClip, 1e-4f), far = MathF.Max(cam.FarClip, near + 1e-3f);
        var view = RaylibSpace.View(obj.Position, obj.Rotation);
        var proj = RaylibSpace.Perspective(cam.FieldOfView, w / (float)h, near, far);
        Rlgl.SetMatrixProjection(RaylibSpace.ForRaylib(proj));
        Rlgl.SetMatrixModelView(RaylibSpace.ForRaylib(view));
        var frustum = new Frustum(view, cam.FieldOfView, w / (float)h, near, far);
        var eye = RaylibSpace.Point(obj.Position);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        var viewProj = view * proj;
        DrawOpaque(frustum, viewProj, cam.CullingMask);
        DrawLines(world, eye, cam.CullingMask);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawTransparent(frustum, eye, viewProj, cam.CullingMask);
        DrawParticles(world, view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
    }

    private void Clear(World world, Camera cam, int w, int h)
    {
        switch (cam.Clear)
        {
            case CameraClear.DepthOnly:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClear.Color:
                var c = Rl(cam.Background);
                Rlgl.ClearColor(c.R, c.G, c.B, 255);
                Rlgl.ClearScreenBuffers();
                break;
            default:
                Rlgl.ClearScreenBuffers();
                Set2D(w, h);
                RL.DrawRectangleGradientV(0, 0, w, h, Rl(world.Render.SkyTop), Rl(world.Render.SkyBottom));
                Rlgl.DrawRenderBatchActive();
                break;
        }
    }

    /// <summary>Screen drawing in the current viewport: pixels from the top left.</summary>
    internal static void Set2D(int w, int h)
    {
        Rlgl.SetMatrixProjection(RaylibSpace.ForRaylib(RaylibSpace.Screen(w, h)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    internal static RlColor Rl(Color c) => new(GpuCache.Byte(c.R), GpuCache.Byte(c.G), GpuCache.Byte(c.B), GpuCache.Byte(c.A));

    public void Dispose()
    {
        _ui.Dispose();
        if (_scaled.Id != 0) RL.UnloadRenderTexture(_scaled);
        RL.UnloadTexture(_particle);
        _shader.Dispose();
        _cache.Dispose();
    }
}
