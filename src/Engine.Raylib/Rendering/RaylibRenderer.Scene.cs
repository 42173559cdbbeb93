/*
 * Draws the meshes and line ribbons of a scene for each camera. CollectMeshes runs first, once per
 * frame, and fills an opaque and a transparent list that the cameras share; each camera then picks
 * from them by layer mask and a bounding-sphere test against its Frustum. DrawOpaque and
 * DrawTransparent read the light fields, so SetLight must also have run. DrawCamera calls opaque,
 * lines, then transparent, turning depth writes off before the last, which is why only the
 * transparent list is sorted.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace BackKick.Engine.Raylib;

internal sealed unsafe partial class RaylibRenderer
{
    private struct DrawItem
    {
        public GpuMesh Mesh;
        public Matrix4x4 Model;   // System.Numerics layout, raylib space
        /// <summary>
        /// The plain inverse of Model, not transposed; Draw relies on this.
        /// </summary>
        public Matrix4x4 Normal;  // raylib layout
        public Vector3 Center;    // raylib space
        public float Radius;
        public Texture2D Texture;
        public Vector4 Color;
        public Vector2 Tiling;
        public bool Unlit;
        public float Emission;
        /// <summary>
        /// An int shift wraps at 32, so only layers 0 to 31 have bits of their own.
        /// </summary>
        public int LayerBit;      // 1 << the object's layer, against each camera's culling mask
    }

    /// <summary>
    /// Both lists double when full and never shrink; only the entries below their counts belong to
    /// the current frame.
    /// </summary>
    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _transparent = new DrawItem[64];
    private int _opaqueCount, _transparentCount;
    /// <summary>
    /// Scratch for DrawTransparent, refilled for each camera: indices into _transparent and, in
    /// step with them, squared distances.
    /// </summary>
    private int[] _order = new int[64];
    private float[] _distance = new float[64];

    /// <summary>Once per frame: every visible mesh with its pose, uploaded mesh and texture (shared by all cameras).</summary>
    private void CollectMeshes(World world)
    {
        _opaqueCount = _transparentCount = 0;
        foreach (var r in world.Objects.All<MeshRenderer>())
        {
            var mesh = r.Mesh;
            var mat = r.Material;
            if (!r.Enabled || mesh == null || mat == null) continue;
            var gpu = _cache.Get(mesh);
            if (gpu == null) continue;
            var obj = r.GameObject;
            Vector3 pos = obj.Position, scale = obj.LossyScale;
            var model = RaylibSpace.Model(pos, obj.Rotation, scale);
            // A model flattened by a zero scale on some axis has no inverse to turn its normals
            // with, so it is not drawn.
            if (!Matrix4x4.Invert(model, out var inverse)) continue;
            var c = mat.Color;
            // The sphere is centred on the object's position and takes the largest absolute scale,
            // so it still encloses a mesh stretched or mirrored unevenly: mesh radius 2 at scale
            // (1, -3, 1) gives 6.
            var item = new DrawItem
            {
                Mesh = gpu,
                Model = model,
                Normal = inverse,
                Center = RaylibSpace.Point(pos),
                Radius = gpu.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))),
                Texture = _white,
                Color = new Vector4(c.R, c.G, c.B, c.A),
                Tiling = Vector2.One,
                Unlit = mat.Unlit,
                Emission = mat.Emission,
                LayerBit = 1 << obj.Layer,
            };
            if (mat.MainTexture is { } tex)
            {
                item.Texture = _cache.Get(tex).Texture;
                item.Tiling = tex.Tiling;
            }
            if (mat.Transparent)
            {
                if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
                _transparent[_transparentCount++] = item;
            }
            else
            {
                if (_opaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaque.Length * 2);
                _opaque[_opaqueCount++] = item;
            }
        }
    }

    private void DrawOpaque(in Frustum frustum, in Matrix4x4 viewProj, int cullingMask)
    {
        _shader.Begin(_lightDir, _lightColor, _ambient);
        for (int i = 0; i < _opaqueCount; i++)
        {
            ref var item = ref _opaque[i];
            if ((item.LayerBit & cullingMask) != 0 && frustum.Contains(item.Center, item.Radius)) Draw(ref item, viewProj);
        }
        _shader.End();
    }

    /// <summary>See-through meshes, farthest first (insertion sort: few items, no allocation).</summary>
    private void DrawTransparent(in Frustum frustum, Vector3 eye, in Matrix4x4 viewProj, int cullingMask)
    {
        // Sized to the list's capacity rather than its count, so these grow only when the list
        // has. Old contents need no copying.
        if (_order.Length < _transparentCount)
        {
            _order = new int[_transparent.Length];
            _distance = new float[_transparent.Length];
        }
        int n = 0;
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var item = ref _transparent[i];
            if ((item.LayerBit & cullingMask) == 0 || !frustum.Contains(item.Center, item.Radius)) continue;
            // Squared distance sorts the same as distance and saves the root.
            float d = Vector3.DistanceSquared(item.Center, eye);
            int j = n++;
            // Nearer items shift up to make room: distances 4, 9, 1 end as 9, 4, 1 with order 1,
            // 0, 2. The strict comparison keeps equal distances in collected order.
            while (j > 0 && _distance[j - 1] < d) { _distance[j] = _distance[j - 1]; _order[j] = _order[j - 1]; j--; }
            _distance[j] = d;
            _order[j] = i;
        }
        if (n == 0) return;
        _shader.Begin(_lightDir, _lightColor, _ambient);
        for (int k = 0; k < n; k++) Draw(ref _transparent[_order[k]], viewProj);
        _shader.End();
    }

    private void Draw(ref DrawItem item, in Matrix4x4 viewProj)
    {
        // System.Numerics multiplies row vectors, so the model comes first, before view and
        // projection.
        var mvp = RaylibSpace.ForRaylib(item.Model * viewProj);
        // normals go through the inverse transpose; transposing for raylib cancels the transpose
        _shader.Draw(item.Mesh.Mesh, mvp, item.Normal, item.Color, item.Texture.Id, item.Tiling, item.Unlit, item.Emission);
    }

    /// <summary>Each line segment as a ribbon of its width that turns to face the camera.</summary>
    private static void DrawLines(World world, Vector3 eye, int cullingMask)
    {
        bool any = false;
        foreach (var line in world.Objects.All<LineRenderer>())
        {
            var pts = line.Positions;
            if (!line.Enabled || pts.Length < 2 || line.Width <= 0f || (cullingMask & (1 << line.GameObject.Layer)) == 0) continue;
            // A ribbon's winding depends on where the eye is, so both faces must draw.
            if (!any) { any = true; Rlgl.DisableBackfaceCulling(); }
            var c = Rl(line.Color);
            float half = line.Width * 0.5f;
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            for (int i = 0; i + 1 < pts.Length; i++)
            {
                var a = RaylibSpace.Point(line.WorldPoint(i));
                var b = RaylibSpace.Point(line.WorldPoint(i + 1));
                // Perpendicular to both the segment and the sight line to its midpoint. From
                // (0,0,0) to (2,0,0) with the eye at (1,0,5) it is (0,-10,0); at width 0.2 the
                // edges lie at y = ±0.1.
                var side = Vector3.Cross(b - a, eye - (a + b) * 0.5f);
                // Coinciding points, or an eye in line with the segment, give no direction, and
                // normalizing zero would yield NaN.
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side) * half;
                Quad(a - side, a + side, b + side, b - side);
            }
            Rlgl.End();
        }
        if (any)
        {
            // Quads are batched, so they must be flushed while culling is still off.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// Corners go round the edge in order, between Begin and End of a quads batch; u runs from p0
    /// to p3, along a ribbon, and v from p0 to p1, across it.
    /// </summary>
    private static void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
    }

    /// <summary>The sphere about a camera's view that holds what it can see, tested against bounding spheres.</summary>
    private readonly struct Frustum
    {
        private readonly Matrix4x4 _view;
        private readonly float _near, _far, _sx, _cx, _sy, _cy;

        public Frustum(Matrix4x4 view, float fovY, float aspect, float near, float far)
        {
            _view = view;
            _near = near;
            _far = far;
            float ty = MathF.Tan(fovY * MathUtil.Deg2Rad * 0.5f), tx = ty * aspect;
            float ny = MathF.Sqrt(1 + ty * ty), nx = MathF.Sqrt(1 + tx * tx);
            // Cosine and sine of the half angle, so Contains measures true distance to the side
            // planes. At 90° and aspect 1 both are 0.707: a point at x = 2, depth 1 lies 0.707
            // outside, and a sphere of radius 1 there is kept.
            _sx = 1f / nx; _cx = tx / nx;
            _sy = 1f / ny; _cy = ty / ny;
        }

        public bool Contains(Vector3 center, float radius)
        {
            var p = Vector3.Transform(center, _view);
            // The camera looks down negative Z, so d is the depth ahead of it.
            float d = -p.Z;
            if (d < _near - radius || d > _far + radius) return false;
            // The absolute value tests left and right planes together. A sphere just beyond a
            // corner may pass, which costs a draw but hides nothing.
            if (MathF.Abs(p.X) * _sx - d * _cx > radius) return false;
            if (MathF.Abs(p.Y) * _sy - d * _cy > radius) return false;
            return true;
        }
    }
}
