using BackKick.Engine;

namespace BackKick.Game.Scenery;

/// <summary>
/// Draws a rope through <see cref="transforms"/>: the object's line renderer gets one point per
/// object, and every frame point i is set to object i's position relative to its parent (so the
/// line and the rope's objects share one frame of reference).
/// </summary>
public sealed class ropeLineRenderer : Component
{
    public GameObject[] transforms = [];
    private LineRenderer? lineRend;

    protected override void Awake()
    {
        lineRend = GetComponent<LineRenderer>();
        if (lineRend != null) lineRend.PositionCount = transforms.Length;
    }

    protected override void Update()
    {
        if (lineRend == null) return;
        for (int i = 0; i < transforms.Length; i++) lineRend.SetPosition(i, transforms[i].LocalPosition);
    }
}
