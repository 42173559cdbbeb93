namespace BackKick.Engine;

/// <summary>Draws the game's cameras, user interface and GUI pass (the window host has one).</summary>
public interface IRenderer
{
    void Render(World game);
}
