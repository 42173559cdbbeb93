using BackKick.Engine;

namespace BackKick.Game.Scenery;

/// <summary>
/// The bar between the two halves: shown only while the players' own cameras split the screen
/// (the over-shoulder view, on the desktop and the phone alike; the birds-eye field camera fills
/// the whole screen), and hidden on the desktop while one player's camera has the screen to itself.
/// </summary>
public sealed class SplitDivider : Component
{
    /// <summary>The players' own cameras; left empty, the bar depends on the view alone.</summary>
    public GameObject[] cameras = [];
    private bool _split;

    protected override void Start()
    {
        var info = World.InfoHolder();
        _split = info?.cameraMode == Names.OverShoulderView;
        if (!_split) GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var panel = GameObject.GetComponent<UIPanel>();
        if (panel == null) return;
        bool both = World.Device.IsAndroid;
        if (World.Device.OwnView) both = false; // network play: one camera has this window
        else if (!both)
        {
            both = true;
            foreach (var cam in cameras) both &= cam.IsAlive() && cam.ActiveInHierarchy;
        }
        if (panel.Enabled != both) panel.Enabled = both;
    }
}
