namespace BackKick.Engine;

/// <summary>Draws the game's cameras, user interface and GUI pass (the window host has one).</summary>
public interface IRenderer
{
    void Render(World game);

    /// <summary>
    /// Called in a frame that built a scene, before it draws: what the scene will draw (its
    /// switched-off objects too) may go to the GPU now rather than when it first comes into view.
    /// </summary>
    void PrepareScene(World game) { }
}
