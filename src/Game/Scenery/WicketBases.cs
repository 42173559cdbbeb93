using BackKick.Engine;

namespace BackKick.Game.Scenery;

/// <summary>
/// On the parent of the wickets' bases (static colliders of their own, not part of the wicket
/// bodies): after every frame each base is switched on exactly while its wicket is active, so
/// the bases belong to cricket only.
/// </summary>
public sealed class WicketBases : Component
{
    public GameObject[] bases = [];
    public GameObject[] wickets = [];

    protected override void LateUpdate()
    {
        int n = Math.Min(bases.Length, wickets.Length);
        for (int i = 0; i < n; i++)
        {
            bool on = wickets[i].IsAlive() && wickets[i].ActiveInHierarchy;
            if (bases[i].ActiveSelf != on) bases[i].SetActive(on);
        }
    }
}
