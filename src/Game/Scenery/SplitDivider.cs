using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Scenery;

/// <summary>
/// The bar between the two halves: shown only while the players' own cameras split the screen
/// (the over-shoulder view, on the desktop and the phone alike; the birds-eye field camera fills
/// the whole screen), and hidden on the desktop while one player's camera has the screen to itself.
/// It rises from the bottom of the screen to just under the score board (<see cref="below"/>,
/// the lowest of them that shows), so the clock and the board's lines stay whole.
/// </summary>
public sealed class SplitDivider : Component
{
    /// <summary>The players' own cameras; left empty, the bar depends on the view alone.</summary>
    public GameObject[] cameras = [];
    /// <summary>The board's plates the bar stops under, whichever of them show.</summary>
    public UIElement[] below = [];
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
        if (both) Reach(panel);
    }

    /// <summary>Spans the bar from the screen's bottom edge to the lowest plate that shows.</summary>
    private void Reach(UIPanel panel)
    {
        float bottom = -UIElement.CanvasHeight * 0.5f, top = -bottom;
        foreach (var plate in below)
            if (plate.IsActiveAndEnabled) top = MathF.Min(top, plate.Rect.min.Y);
        float height = MathF.Max(top - bottom, 0f);
        if (panel.Size.Y == height) return;
        panel.Size = new Vector2(panel.Size.X, height);
        var at = GameObject.Position;
        GameObject.Position = new Vector3(at.X, bottom + height * 0.5f, at.Z);
    }
}
