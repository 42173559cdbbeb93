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

    protected override void Start()
    {
        if ((modeMask & (1 << World.Mode())) == 0) GameObject.SetActive(false);
    }
}
