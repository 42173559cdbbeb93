using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BackKick.Engine;

/// <summary>
/// Stamps a sprite onto the scenery. The projector's box is <see cref="Size"/> in its object's
/// axes, centred on the object; it looks along its +z. <see cref="Build"/> collects the opaque
/// triangles of the chosen layers that face the projector and reach into the box, clips them
/// to it and refills the <see cref="MeshRenderer"/> on the same object with them, the sprite
/// spread over the box's x (left to right) and y (top to bottom).
/// </summary>
/// <remarks>
/// A build allocates nothing once its buffers have grown to the decal's size. A build that finds
/// the same surfaces (the same meshes, unchanged, where they stood) under the box where it stood
/// stamps nothing again; when the stamp comes out as the mesh already holds it, the mesh is left
/// alone, so the renderer does not upload it again.
/// </remarks>
public sealed class DecalProjector : Component
{
    private const int MaxPolygon = 12;
    private Buffers _front = new(), _back = new();
    private Material? _appliedMaterial;
    private List<Seen> _seen = new(), _seenNow = new();
    private Inputs _builtFrom;
    private Mesh? _builtInto;
    private int _builtVersion;
    private GameObject? _scanParent;
    private Vector3 _scanPosition, _scanScale;
    private Quaternion _scanRotation;
    private Texture? _appliedTexture;

    public Material? Material { get; set; }
    public Sprite? Sprite { get; set; }
    /// <summary>Bit n set: project onto objects on layer n.</summary>
    public int LayerMask { get; set; } = ~0;
    public Vector3 Size { get; set; } = Vector3.One;
    /// <summary>The decal floats this far towards the projector, clear of the surface it lies on.</summary>
    public float Lift { get; set; } = 0.004f;
    /// <summary>Surfaces turned further than this from facing the projector (cosine) take no part.</summary>
    public float MinFacing { get; set; } = 0.25f;

    /// <summary>Triangles in the decal after the last build.</summary>
    public int TriangleCount => _front.IndexCount / 3;

    /// <summary>
    /// Gives <paramref name="target"/> a projector with these settings and a mesh holder of its
    /// own (a new, empty mesh; the holder's material as on this object). Returns the new projector.
    /// </summary>
    public DecalProjector CopyTo(GameObject target)
    {
        var copy = target.AddComponent<DecalProjector>();
        copy.Material = Material;
        copy.Sprite = Sprite;
        copy.LayerMask = LayerMask;
        copy.Size = Size;
        copy.Lift = Lift;
        copy.MinFacing = MinFacing;
        var holder = target.GetComponent<MeshRenderer>() ?? target.AddComponent<MeshRenderer>();
        holder.Mesh = new Mesh("decal", [], [], [], []);
        holder.Material = GetComponent<MeshRenderer>()?.Material ?? Material;
        return copy;
    }

    public void Build()
    {
        var holder = GetComponent<MeshRenderer>();
        if (holder == null) return;
        if (holder.Mesh == null) holder.Mesh = new Mesh("decal", [], [], [], []);
        ApplyMaterial(holder);

        var sprite = Sprite;
        var inputs = default(Inputs);
        _seenNow.Clear();
        bool hasBox = sprite != null && Size.X > 0f && Size.Y > 0f && Size.Z > 0f;
        Matrix4x4 toLocal = default;
        if (hasBox)
        {
            var self = GameObject;
            var own = WorldMatrix(self);
            inputs = new Inputs(own, Size, Lift, MinFacing, sprite!.UvMin, sprite.UvMax);
            var scale = Vector3.Abs(self.LossyScale);
            var reach = new Sphere(self.Position, (Size * scale).Length() * 0.5f);
            _scanParent = null; // poses may have changed since the last build
            if (Matrix4x4.Invert(own, out toLocal))
                foreach (var r in World.Objects.All<MeshRenderer>())
                    if (Takes(r, reach, out var matrix)) _seenNow.Add(new Seen(r, r.Mesh!, r.Mesh!.Version, matrix));
            _scanParent = null;
        }
        // The same surfaces where they were, seen from where the box was: the same decal.
        if (ReferenceEquals(_builtInto, holder.Mesh) && _builtVersion == holder.Mesh.Version && inputs == _builtFrom
            && CollectionsMarshal.AsSpan(_seenNow).SequenceEqual(CollectionsMarshal.AsSpan(_seen))) return;
        (_seen, _seenNow) = (_seenNow, _seen);
        _builtFrom = inputs;

        var b = _back;
        b.Clear();
        foreach (var seen in CollectionsMarshal.AsSpan(_seen)) Collect(seen.Mesh, seen.Matrix * toLocal, sprite!, b);
        if (!b.SameAs(_front) || holder.Mesh.Version == 0)
        {
            (_front, _back) = (_back, _front);
            var f = _front;
            holder.Mesh.SetGeometry(f.Vertices, f.Normals, f.Uvs, f.Indices, f.VertexCount, f.IndexCount);
        }
        _builtInto = holder.Mesh;
        _builtVersion = holder.Mesh.Version;
    }

    /// <summary>The holder draws the projector's material, in a copy of its own when the sprite has another picture.</summary>
    private void ApplyMaterial(MeshRenderer holder)
    {
        var texture = Sprite?.Texture;
        if (Material == null || (ReferenceEquals(_appliedMaterial, Material) && ReferenceEquals(_appliedTexture, texture))) return;
        holder.Material = Material;
        if (texture != null && Material.MainTexture != texture) holder.OwnMaterial!.MainTexture = texture;
        _appliedMaterial = Material;
        _appliedTexture = texture;
    }

    /// <summary>Whether the projector stamps this renderer's mesh, and if so the mesh's world matrix.</summary>
    private bool Takes(MeshRenderer r, in Sphere reach, out Matrix4x4 matrix)
    {
        matrix = default;
        var obj = r.GameObject;
        if ((LayerMask & (1 << obj.Layer)) == 0 || !r.Enabled || r.Mesh is not { } mesh || r.Material is not { Transparent: false }) return false;
        // A quick test in world space, before the exact one: could the mesh reach the box at all?
        ScenePose(obj, out var position, out var rotation, out var s);
        var a = Vector3.Abs(s);
        float radius = mesh.Reach * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        float d = radius + reach.Radius;
        if (Vector3.DistanceSquared(position, reach.Centre) > d * d || obj.GetComponent<DecalProjector>() != null) return false;
        matrix = Compose(position, rotation, s);
        return true;
    }

    private readonly record struct Sphere(Vector3 Centre, float Radius);

    /// <summary>An object's world pose in one walk up its parents (the object's own properties walk the chain once per step).</summary>
    private static void Pose(GameObject o, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        if (o.Parent is not { } parent)
        {
            (position, rotation, scale) = (o.LocalPosition, o.LocalRotation, o.LocalScale);
            return;
        }
        Pose(parent, out var p, out var r, out var s);
        ChildPose(o, p, r, s, out position, out rotation, out scale);
    }

    private static void ChildPose(GameObject o, Vector3 p, Quaternion r, Vector3 s, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        position = p + Vector3.Transform(o.LocalPosition * s, r);
        rotation = r * o.LocalRotation;
        scale = s * o.LocalScale;
    }

    /// <summary>
    /// <see cref="Pose"/> during a build's scan of the scene, which meets the children of one
    /// parent one after another (a heap of coins): the last parent's pose is kept for the next.
    /// </summary>
    private void ScenePose(GameObject o, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        if (o.Parent is not { } parent)
        {
            (position, rotation, scale) = (o.LocalPosition, o.LocalRotation, o.LocalScale);
            return;
        }
        if (!ReferenceEquals(parent, _scanParent))
        {
            _scanParent = parent;
            Pose(parent, out _scanPosition, out _scanRotation, out _scanScale);
        }
        ChildPose(o, _scanPosition, _scanRotation, _scanScale, out position, out rotation, out scale);
    }

    // Runs only when something under the box changes, too seldom for the runtime to optimise it
    // as it goes, and its loop over the triangles is the dearest part of a stamp.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Collect(Mesh mesh, in Matrix4x4 m, Sprite sprite, Buffers b)
    {
        var half = Size * 0.5f;
        // The mesh's bounding sphere against the box first: most of the scene is far away.
        var (min, max) = mesh.Bounds();
        var centre = Vector3.Transform((min + max) * 0.5f, m);
        float scale = MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
            MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));
        float radius = (max - min).Length() * 0.5f * scale;
        var outside = Vector3.Max(Vector3.Abs(centre) - half, Vector3.Zero);
        if (outside.LengthSquared() > radius * radius) return;

        Span<Vector3> poly = stackalloc Vector3[MaxPolygon];
        Span<Vector3> scratch = stackalloc Vector3[MaxPolygon];
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < mesh.IndexCount; t += 3)
        {
            var p0 = Vector3.Transform(verts[idx[t]], m);
            var p1 = Vector3.Transform(verts[idx[t + 1]], m);
            var p2 = Vector3.Transform(verts[idx[t + 2]], m);
            var lo = Vector3.Min(p0, Vector3.Min(p1, p2));
            var hi = Vector3.Max(p0, Vector3.Max(p1, p2));
            if (lo.X > half.X || lo.Y > half.Y || lo.Z > half.Z || hi.X < -half.X || hi.Y < -half.Y || hi.Z < -half.Z) continue;
            var normal = Vector3.Cross(p1 - p0, p2 - p0);
            float len = normal.Length();
            if (len < 1e-12f) continue;
            normal /= len;
            // The projector looks along +z: the surfaces it sees face −z.
            if (-normal.Z < MinFacing) continue;
            poly[0] = p0; poly[1] = p1; poly[2] = p2;
            int n = 3;
            for (int axis = 0; axis < 3 && n > 0; axis++)
            {
                float h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
                n = Clip(poly, n, scratch, axis, h, 1f);
                n = Clip(scratch, n, poly, axis, h, -1f);
            }
            if (n >= 3) b.AddPolygon(poly[..n], normal, Size, Lift, sprite);
        }
    }

    /// <summary>Keeps the part of a polygon where sign × coordinate ≤ h (Sutherland–Hodgman); returns the new count.</summary>
    private static int Clip(Span<Vector3> src, int n, Span<Vector3> dst, int axis, float h, float sign)
    {
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var a = src[i];
            var c = src[(i + 1) % n];
            float da = sign * a[axis] - h, dc = sign * c[axis] - h;
            if (da <= 0f && count < MaxPolygon) dst[count++] = a;
            if ((da < 0f && dc > 0f) || (da > 0f && dc < 0f))
                if (count < MaxPolygon) dst[count++] = Vector3.Lerp(a, c, da / (da - dc));
        }
        return count;
    }

    private static Matrix4x4 WorldMatrix(GameObject o)
    {
        Pose(o, out var position, out var rotation, out var scale);
        return Compose(position, rotation, scale);
    }

    private static Matrix4x4 Compose(Vector3 position, Quaternion rotation, Vector3 scale)
        => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(position);

    /// <summary>A surface the last build stamped: its mesh as it was then, and where it stood.</summary>
    private readonly record struct Seen(MeshRenderer Renderer, Mesh Mesh, int Version, Matrix4x4 Matrix);

    /// <summary>The projector's own part in a build: where its box stands, its settings, the sprite's cut.</summary>
    private readonly record struct Inputs(Matrix4x4 Pose, Vector3 Size, float Lift, float MinFacing, Vector2 UvMin, Vector2 UvMax);

    /// <summary>
    /// One set of decal arrays; the projector keeps two and swaps them when a build differs. They
    /// start large enough for a decal over the arena's finest floor, so moving one in play grows nothing.
    /// </summary>
    private sealed class Buffers
    {
        private const int StartVertices = 256;
        public Vector3[] Vertices = new Vector3[StartVertices];
        public Vector3[] Normals = new Vector3[StartVertices];
        public Vector2[] Uvs = new Vector2[StartVertices];
        public int[] Indices = new int[3 * StartVertices];
        public int VertexCount, IndexCount;

        public void Clear() => VertexCount = IndexCount = 0;

        public void AddPolygon(ReadOnlySpan<Vector3> poly, Vector3 normal, Vector3 size, float lift, Sprite sprite)
        {
            int n = poly.Length;
            Reserve(n, (n - 2) * 3);
            int first = VertexCount;
            var uvSize = sprite.UvMax - sprite.UvMin;
            for (int i = 0; i < n; i++)
            {
                var p = poly[i];
                float u = p.X / size.X + 0.5f, v = 0.5f - p.Y / size.Y;
                Vertices[VertexCount] = p - Vector3.UnitZ * lift;
                Normals[VertexCount] = normal;
                Uvs[VertexCount] = sprite.UvMin + new Vector2(u, v) * uvSize;
                VertexCount++;
            }
            for (int i = 1; i + 1 < n; i++)
            {
                Indices[IndexCount++] = first;
                Indices[IndexCount++] = first + i;
                Indices[IndexCount++] = first + i + 1;
            }
        }

        private void Reserve(int vertices, int indices)
        {
            if (VertexCount + vertices > Vertices.Length)
            {
                int size = Math.Max(Vertices.Length * 2, VertexCount + vertices);
                Array.Resize(ref Vertices, size);
                Array.Resize(ref Normals, size);
                Array.Resize(ref Uvs, size);
            }
            if (IndexCount + indices > Indices.Length) Array.Resize(ref Indices, Math.Max(Indices.Length * 2, IndexCount + indices));
        }

        public bool SameAs(Buffers other)
        {
            if (VertexCount != other.VertexCount || IndexCount != other.IndexCount) return false;
            return Vertices.AsSpan(0, VertexCount).SequenceEqual(other.Vertices.AsSpan(0, VertexCount))
                && Uvs.AsSpan(0, VertexCount).SequenceEqual(other.Uvs.AsSpan(0, VertexCount))
                && Indices.AsSpan(0, IndexCount).SequenceEqual(other.Indices.AsSpan(0, IndexCount));
        }
    }
}
