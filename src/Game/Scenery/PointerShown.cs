using BackKick.Engine;

namespace BackKick.Game.Scenery;

/// <summary>Frees and shows the pointer when a scene without player cameras opens (the arena's cameras hide it).</summary>
public sealed class PointerShown : Component
{
    protected override void Start()
    {
        Input.CursorLocked = false;
        Input.CursorVisible = true;
    }
}
