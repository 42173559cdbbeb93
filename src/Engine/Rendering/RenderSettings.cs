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
/// then the showing world's user interface on top (unless <see cref="ShowsOwnUi"/> is off), then
/// <see cref="Caption"/> as a tag in the corner and <see cref="Footnote"/> as a line at the foot.
/// A replay theatre shows the match it replays this way, and a goal replay the seconds before a
/// goal; the showing world keeps its own objects, clock and input.
/// </summary>
public sealed class Stage
{
    public World? Shown { get; set; }
    public Camera? Through { get; set; }
    public bool ShowUi { get; set; } = true;
    /// <summary>
    /// Parts of the shown world's interface left out, each with everything under it (a replay
    /// leaves out the overlay of its scene changes; a goal replay its goal banner too). Set
    /// when a replay starts: filling it allocates nothing once it has held as many.
    /// </summary>
    public List<GameObject> Hidden { get; } = new(2);
    public string? Caption { get; set; }
    /// <summary>A short line at the foot of the picture (a goal replay's way to skip it); null for none.</summary>
    public string? Footnote { get; set; }
    /// <summary>The showing world's own interface is drawn over the shown world (off: only the shown world's).</summary>
    public bool ShowsOwnUi { get; set; } = true;

    /// <summary>Whether an element of the shown world's interface is drawn.</summary>
    public bool Draws(UIElement element)
    {
        if (!ShowUi) return false;
        for (var o = element.GameObject; o != null; o = o.Parent)
            if (Hidden.Contains(o)) return false;
        return true;
    }
}
