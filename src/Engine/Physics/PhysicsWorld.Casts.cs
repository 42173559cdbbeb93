using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace BackKick.Engine;

/// <summary>Ray and line casts against the simulated shapes (allocation-free: the filters are cached).</summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _castMask;
    private bool _castTriggers;
    private bool _castBodies;

    /// <summary>
    /// Casts a ray; triggers are skipped unless <paramref name="hitTriggers"/>, and colliders on
    /// bodies (dynamic or kinematic) unless <paramref name="hitBodies"/>, which leaves the static
    /// scenery alone. Shapes the ray starts inside are ignored. The hit's object is the body's
    /// object when the collider has a body.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = Layers.DefaultCastMask, bool hitTriggers = false, bool hitBodies = true)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f)) return false;
        Vector3 dir = direction / len;
        _castMask = layerMask;
        _castTriggers = hitTriggers;
        _castBodies = hitBodies;
        JVector o = origin, d = dir;
        if (!_world.DynamicTree.RayCast(o, d, maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not IColliderShape shape) return false;
        var c = shape.Owner;
        var rb = c.body?.Rigidbody;
        hit.Point = origin + dir * lambda;
        hit.Normal = normal;
        hit.Distance = lambda;
        hit.Collider = c;
        hit.Rigidbody = rb;
        hit.GameObject = rb != null ? rb.GameObject : c.GameObject;
        return true;
    }

    /// <summary>Casts the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = Layers.DefaultCastMask,
        bool hitTriggers = false, bool hitBodies = true)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-9f) { hit = default; return false; }
        return Raycast(from, d / len, len, out hit, layerMask, hitTriggers, hitBodies);
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape) return false;
        if (shape.Trigger && !_castTriggers) return false;
        var c = shape.Owner;
        if (!_castBodies && c.body is { IsStatic: false }) return false;
        return c.registered && (_castMask & (1 << (c.GameObject.Layer & 31))) != 0;
    }

    /// <summary>A ray starting inside a shape reports it at distance 0 with no normal: not a hit.</summary>
    private static bool RayPostFilter(DynamicTree.RayCastResult result)
        => result.Lambda > 0f && ((Vector3)result.Normal).LengthSquared() > 0f;
}
