using BackKick.Engine;

namespace BackKick.Game.Scenery;

/// <summary>
/// On the field camera's pivot: while the field camera is on it covers the whole screen, so the
/// players' own cameras beneath it are switched off rather than drawn unseen (and back on when
/// the field camera goes).
/// </summary>
public sealed class FieldCameraCover : Component
{
    public GameObject? fieldCamera;
    public GameObject[] covered = [];
    private int _state = -1;

    protected override void LateUpdate()
    {
        int on = fieldCamera.IsAlive() && fieldCamera!.ActiveInHierarchy ? 1 : 0;
        if (on == _state) return;
        _state = on;
        foreach (var cam in covered)
            if (cam.IsAlive() && cam.GetComponent<Camera>() is { } camera) camera.Enabled = on == 0;
    }
}
