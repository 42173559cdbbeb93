using System.Numerics;

namespace BackKick.Engine;

/// <summary>Collects vertices and triangles for <see cref="MeshFactory"/>; every triangle is wound to face its normals.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _p;
    private readonly List<Vector3> _n;
    private readonly List<Vector2> _uv;
    private readonly List<int> _i;

    public MeshBuilder(int vertices, int indices)
    {
        _p = new(vertices); _n = new(vertices); _uv = new(vertices); _i = new(indices);
    }

    public int Count => _p.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _p.Add(position); _n.Add(normal); _uv.Add(uv);
        return _p.Count - 1;
    }

    /// <summary>Adds the triangle wound so that it faces the side its vertex normals point to; a degenerate one is dropped.</summary>
    public void TriangleFacing(int a, int b, int c)
    {
        var cross = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
        if (cross.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(cross, _n[a] + _n[b] + _n[c]) >= 0f) { _i.Add(a); _i.Add(b); _i.Add(c); }
        else { _i.Add(a); _i.Add(c); _i.Add(b); }
    }

    /// <summary>A flat quad from its corners bottom left, top left, top right, bottom right (as seen from the front).</summary>
    public void Quad(Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Vector3 normal, Vector2 uvMin, Vector2 uvMax)
    {
        int a = Vertex(bl, normal, new Vector2(uvMin.X, uvMax.Y));
        int b = Vertex(tl, normal, uvMin);
        int c = Vertex(tr, normal, new Vector2(uvMax.X, uvMin.Y));
        int d = Vertex(br, normal, uvMax);
        TriangleFacing(a, b, c);
        TriangleFacing(a, c, d);
    }

    public void Triangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal)
    {
        int a = Vertex(p0, normal, new Vector2(0, 1));
        int b = Vertex(p1, normal, new Vector2(0, 0));
        int c = Vertex(p2, normal, new Vector2(1, 1));
        TriangleFacing(a, b, c);
    }

    public Vector3[] Positions() => _p.ToArray();

    public Mesh Build(string name, MeshShape shape)
        => new(name, _p.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray(), shape);
}
