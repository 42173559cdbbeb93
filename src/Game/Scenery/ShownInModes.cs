using BackKick.Engine;

namespace BackKick.Game.Scenery;

/// <summary>Switches its object off at start-up unless the chosen mode is one of <see cref="modeMask"/>'s bits.</summary>
public sealed class ShownInModes : Component
{
    /// <summary>Bit n set: shown in mode n (0 soccer, 1 hockey, 2 cricket, 3 bowling, 4 coin dozer).</summary>
    public int modeMask = 1;

    public static int Mask(params int[] modes)
    {
        int mask = 0;
        foreach (int m in modes) mask |= 1 << m;
        return mask;
    }

    /// <summary>The mode the record holds; soccer when the arena runs without one.</summary>
    public static int ModeOf(World world)
    {
        var info = world.InfoHolder();
        return info == null || info.mode < 0 ? 0 : info.mode;
    }

    protected override void Start()
    {
        if ((modeMask & (1 << ModeOf(World))) == 0) GameObject.SetActive(false);
    }
}
