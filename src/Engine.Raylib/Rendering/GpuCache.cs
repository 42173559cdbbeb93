using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace BackKick.Engine.Raylib;

/// <summary>An engine mesh uploaded to the GPU, mirrored into raylib space.</summary>
internal sealed class GpuMesh
{
    public RlMesh Mesh;
    public int Version;
    public long LastUsedFrame;
    /// <summary>The scene that last used or prepared it.</summary>
    public int Scene;
    /// <summary>Radius of the sphere about the origin that holds every vertex (for culling).</summary>
    public float Radius;
}

internal sealed class GpuTexture
{
    public Texture2D Texture;
    public int Version;
    public long LastUsedFrame;
    /// <summary>The scene that last used or prepared it.</summary>
    public int Scene;
}

/// <summary>
/// Uploads meshes and textures once per (object, version), keyed by reference, and frees the
/// ones no frame has used for a while (so scene changes do not pile up GPU memory) unless the
/// scene now open uses or prepared them (an object switched off for minutes keeps its meshes).
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _evictMeshes = new();
    private readonly List<Texture> _evictTextures = new();
    private long _frame;
    private int _scene;

    /// <summary>A new scene opens: what it prepares or draws from now on belongs to it.</summary>
    public void BeginScene() => _scene++;


    public void BeginFrame(long frame)
    {
        _frame = frame;
        if (frame % 300 != 0) return;
        foreach (var (mesh, gpu) in _meshes)
            if (frame - gpu.LastUsedFrame > EvictAfterFrames && gpu.Scene != _scene) _evictMeshes.Add(mesh);
        foreach (var mesh in _evictMeshes)
        {
            Unload(_meshes[mesh]);
            _meshes.Remove(mesh);
        }
        _evictMeshes.Clear();
        foreach (var (tex, gpu) in _textures)
            if (frame - gpu.LastUsedFrame > EvictAfterFrames && gpu.Scene != _scene) _evictTextures.Add(tex);
        foreach (var tex in _evictTextures)
        {
            RL.UnloadTexture(_textures[tex].Texture);
            _textures.Remove(tex);
        }
        _evictTextures.Clear();
    }

    public GpuMesh? Get(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh { Version = mesh.Version };
            Upload(mesh, gpu);
            _meshes[mesh] = gpu;
        }
        else if (gpu.Version != mesh.Version)
        {
            Unload(gpu);
            gpu.Version = mesh.Version;
            Upload(mesh, gpu);
        }
        gpu.LastUsedFrame = _frame;
        gpu.Scene = _scene;
        return gpu.Mesh.VertexCount == 0 ? null : gpu;
    }

    public GpuTexture Get(Texture texture)
    {
        if (!_textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture { Version = texture.Version };
            fixed (byte* p = texture.Pixels) gpu.Texture = MipChain.Upload(p, texture.Width, texture.Height);
            _textures[texture] = gpu;
        }
        else if (gpu.Version != texture.Version)
        {
            // Changed pixels: a new texture with its new chain (a texture's levels are made together).
            gpu.Version = texture.Version;
            RL.UnloadTexture(gpu.Texture);
            fixed (byte* p = texture.Pixels) gpu.Texture = MipChain.Upload(p, texture.Width, texture.Height);
        }
        gpu.LastUsedFrame = _frame;
        gpu.Scene = _scene;
        return gpu;
    }

    /// <summary>
    /// Copies the mesh into raylib buffers, mirrored (z negated, corners swapped). Up to
    /// 65 535 vertices use 16-bit indices; a bigger mesh is sent unindexed.
    /// </summary>
    private static void Upload(Mesh src, GpuMesh gpu)
    {
        gpu.Mesh = default;
        int triangles = src.IndexCount / 3;
        if (src.VertexCount == 0 || triangles == 0) return;
        bool indexed = src.VertexCount <= ushort.MaxValue;
        int n = indexed ? src.VertexCount : triangles * 3;
        var m = new RlMesh { VertexCount = n, TriangleCount = triangles };
        m.Vertices = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)RL.MemAlloc((uint)(n * 2 * sizeof(float)));
        if (src.Colors != null) m.Colors = (byte*)RL.MemAlloc((uint)(n * 4));
        float r2 = 0f;
        for (int i = 0; i < n; i++)
        {
            int s = indexed ? i : src.Indices[MirroredCorner(i)];
            var p = RaylibSpace.Point(src.Vertices[s]);
            var nn = s < src.Normals.Length ? RaylibSpace.Point(src.Normals[s]) : System.Numerics.Vector3.UnitY;
            var uv = s < src.UVs.Length ? src.UVs[s] : default;
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            if (src.Colors != null)
            {
                var c = s < src.Colors.Length ? src.Colors[s] : Color.White;
                m.Colors[i * 4] = Byte(c.R); m.Colors[i * 4 + 1] = Byte(c.G); m.Colors[i * 4 + 2] = Byte(c.B); m.Colors[i * 4 + 3] = Byte(c.A);
            }
            r2 = MathF.Max(r2, p.LengthSquared());
        }
        if (indexed)
        {
            m.Indices = (ushort*)RL.MemAlloc((uint)(triangles * 3 * sizeof(ushort)));
            for (int t = 0; t < triangles; t++)
            {
                var (a, b, c) = RaylibSpace.Triangle(src.Indices[t * 3], src.Indices[t * 3 + 1], src.Indices[t * 3 + 2]);
                m.Indices[t * 3] = (ushort)a; m.Indices[t * 3 + 1] = (ushort)b; m.Indices[t * 3 + 2] = (ushort)c;
            }
        }
        RL.UploadMesh(ref m, false);
        gpu.Mesh = m;
        gpu.Radius = MathF.Sqrt(r2);
    }

    private static void Unload(GpuMesh gpu)
    {
        if (gpu.Mesh.VertexCount > 0) RL.UnloadMesh(gpu.Mesh);
        gpu.Mesh = default;
    }

    /// <summary>The source corner for unindexed vertex <paramref name="i"/>, with two corners of each triangle swapped.</summary>
    private static int MirroredCorner(int i)
    {
        int t = i / 3 * 3;
        var (a, b, c) = RaylibSpace.Triangle(t, t + 1, t + 2);
        return (i % 3) switch { 0 => a, 1 => b, _ => c };
    }

    internal static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) Unload(gpu);
        foreach (var gpu in _textures.Values) RL.UnloadTexture(gpu.Texture);
        _meshes.Clear();
        _textures.Clear();
    }
}
