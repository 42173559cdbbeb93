using System.Numerics;

namespace BackKick.Engine;

/// <summary>The physics world of one game: fixed steps, casts and contact reports.</summary>
public sealed partial class PhysicsWorld
{
    private readonly World _game;
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    internal PhysicsWorld(World game) => _game = game;

    /// <summary>One fixed step: poses in, solve, poses out, contact and trigger steps.</summary>
    internal void Step(float dt) { }

    /// <summary>Casts a ray; triggers are skipped unless <paramref name="hitTriggers"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = Layers.DefaultCastMask, bool hitTriggers = false)
    {
        hit = default;
        return false;
    }

    /// <summary>Casts the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = Layers.DefaultCastMask, bool hitTriggers = false)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-9f) { hit = default; return false; }
        return Raycast(from, d / len, len, out hit, layerMask, hitTriggers);
    }
}
