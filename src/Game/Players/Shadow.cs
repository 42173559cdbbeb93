using BackKick.Engine;
using BackKick.Game.Rules;

namespace BackKick.Game.Players;

/// <summary>
/// Keeps a shadow on the ground below its caster. Placed as a child, it takes its parent as
/// the caster on its first frame and detaches (following position, not turns); it removes
/// itself when the caster is gone or, for a shot coin, when the coin has hit something.
/// </summary>
public sealed class Shadow : Component
{
    public GameObject? parent;

    /// <summary>The ray looks past the players (their own bodies would catch it).</summary>
    private const int GroundMask = Layers.DefaultCastMask & ~(1 << Layers.Player);

    /// <summary>A recycled shadow takes its caster again on its first frame.</summary>
    protected override void OnDestroy() => parent = null;

    protected override void Update()
    {
        if (!parent.IsAlive())
        {
            var hierarchyParent = GameObject.Parent;
            if (hierarchyParent != null)
            {
                parent = hierarchyParent;
                GameObject.SetParent(null);
                return;
            }
            else
            {
                World.Destroy(GameObject);
                return;
            }
        }
        if (parent!.GetComponent<CoinDozerStuff>() is { hasHit: true }) World.Destroy(GameObject);
        if (World.Physics.Raycast(parent.Position, -System.Numerics.Vector3.UnitY, 1000f, out var hit, GroundMask))
            GameObject.Position = hit.Point;
    }
}
