using BackKick.Engine;

namespace BackKick.Game.Scenery;

/// <summary>The bar between the two halves: shown only while the players' own cameras split the screen.</summary>
public sealed class SplitDivider : Component
{
    protected override void Start()
    {
        var info = World.InfoHolder();
        bool split = info?.cameraMode == Names.OverShoulderView || World.Device.IsAndroid;
        if (!split) GameObject.SetActive(false);
    }
}
