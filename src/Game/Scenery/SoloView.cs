using BackKick.Engine;

namespace BackKick.Game.Scenery;

/// <summary>
/// On a player's own camera (desktop): while the other player's camera is switched off (a
/// bowler plays alone), this one takes the whole screen instead of leaving the other half
/// black; once both play again it goes back to its half. The phone keeps its rolled halves.
/// </summary>
public sealed class SoloView : Component
{
    public GameObject? partner;
    private bool _solo;
    private ViewRect _shared;

    protected override void LateUpdate()
    {
        var camera = GameObject.GetComponent<Camera>();
        if (camera == null || World.Device.IsAndroid) return;
        bool solo = !(partner.IsAlive() && partner!.ActiveInHierarchy);
        if (solo == _solo) return;
        _solo = solo;
        if (solo)
        {
            _shared = camera.Viewport;
            camera.Viewport = ViewRect.Full;
        }
        else camera.Viewport = _shared;
    }
}
