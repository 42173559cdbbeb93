using BackKick.Engine;

namespace BackKick.Game.Scenery;

/// <summary>
/// For pieces that belong to the phone's split screen alone: at creation, on the phone, the
/// object switches itself off unless the info holder's camera view is "OVER SHOULDER VIEW".
/// Elsewhere it stays on. A later change of the view has no effect.
/// </summary>
public sealed class barActive : Component
{
    protected override void Awake()
    {
        if (!World.Device.IsAndroid) return;
        var info = World.InfoHolder();
        if (info?.cameraMode != Names.OverShoulderView) GameObject.SetActive(false);
    }
}
