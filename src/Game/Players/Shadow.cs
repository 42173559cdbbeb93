using BackKick.Engine;
using BackKick.Game.Rules;

namespace BackKick.Game.Players;

/// <summary>
/// A blob shadow under its caster: every frame a ray goes straight down from the caster, past
/// the players' bodies, and the shadow sits where it meets something (it stays put while
/// nothing is below). Built as the caster's child, it adopts the caster in its first frame and
/// unparents itself, so it follows the caster's position but never its turns. It goes as soon
/// as the caster is destroyed, and with a shot coin once the coin has struck something.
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
