namespace BackKick.Engine;

/// <summary>Scene-wide look: sky gradient and ambient light; and what the world shows in place of itself.</summary>
public sealed class RenderSettings
{
    public Color SkyTop { get; set; } = new(0.32f, 0.55f, 0.92f);
    public Color SkyBottom { get; set; } = new(0.78f, 0.88f, 0.98f);
    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.52f);
    /// <summary>While set, the renderer draws this stage's world in place of this one's scene (see <see cref="Stage"/>).</summary>
    public Stage? Stage { get; set; }
}

/// <summary>
/// Another world drawn in place of a world's own scene: its meshes, lines and particles through
/// its own cameras, or through <see cref="Through"/> (a camera of the showing world, posed by it),
/// then its user interface if <see cref="ShowUi"/> (but <see cref="Hidden"/>, and never its advert),
/// then the showing world's user interface on top, then <see cref="Caption"/> as a tag in the
/// corner. A replay theatre shows the match it replays this way; the showing world keeps its own
/// objects, clock and input.
/// </summary>
public sealed class Stage
{
    public World? Shown { get; set; }
    public Camera? Through { get; set; }
    public bool ShowUi { get; set; } = true;
    /// <summary>An element of the shown world's interface left out (a replay leaves out the overlay of its scene changes).</summary>
    public UIElement? Hidden { get; set; }
    public string? Caption { get; set; }

    /// <summary>Whether an element of the shown world's interface is drawn.</summary>
    public bool Draws(UIElement element) => ShowUi && element != Hidden;
}
