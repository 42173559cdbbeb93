/*
 * Builds the replay screen as two pages on one canvas, a list and a theatre, each with its own
 * root object. Build puts both driving components on one host, links the shelf to the theatre,
 * then has a builder per page create the widgets and store them in that component's fields. Row,
 * clock and status texts start empty, and neither page is hidden here. Buttons are bound straight
 * to the components' methods, so input reaches the shelf or theatre without passing through this
 * class again.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game.GameFlow;
using BackKick.Game.Scenery;
using BackKick.Game.Settings;

namespace BackKick.Game.Scenes;

/// <summary>
/// "Replays": the kept matches' list (<see cref="ReplayShelf"/>) and the theatre that plays one
/// (<see cref="ReplayTheatre"/>), with the theatre's own camera and, on both layouts, a row of
/// buttons (the phone's way to work it; a mouse can click them too).
/// </summary>
public static class ReplaysScene
{
    private static readonly Color Gold = new(1f, 0.82f, 0.26f);
    private static readonly Color Ink = new(0.96f, 0.97f, 1f);
    private static readonly Color Muted = new(0.62f, 0.7f, 0.86f);
    /// <summary>
    /// Row centres from top to bottom, 42 units apart, so row 3 sits at 210 - 3 * 42 = 84.
    /// BuildShelf indexes this with every row below ReplayShelf.Rows, so it needs at least that
    /// many entries or the build throws.
    /// </summary>
    public static readonly float[] RowY = [210f, 168f, 126f, 84f, 42f, 0f, -42f, -84f, -126f, -168f];

    /// <summary>
    /// The folder may be null: the shelf gets it unchanged, and the caption naming the folder stays
    /// empty.
    /// </summary>
    public static void Build(World world, string? folder)
    {
        world.Render.SkyTop = new Color(0.05f, 0.07f, 0.16f);
        world.Render.SkyBottom = new Color(0.1f, 0.14f, 0.28f);
        var backdrop = world.Create("replays backdrop");
        var cam = backdrop.AddComponent<Camera>();
        cam.Depth = 0;

        var host = world.Create("replays");
        // Both components must exist before the page builders run, because those fill their fields
        // and bind buttons to these instances.
        var shelf = host.AddComponent<ReplayShelf>();
        var theatre = host.AddComponent<ReplayTheatre>();
        shelf.folder = folder;
        shelf.theatre = theatre;
        BuildShelf(world, shelf, folder);
        BuildTheatre(world, theatre);
    }

    private static void BuildShelf(World world, ReplayShelf shelf, string? folder)
    {
        var page = world.Create("replays list");
        shelf.page = page;
        world.Panel("replays card", new Vector2(0, 10), new Vector2(1000, 600), new Color(0.03f, 0.04f, 0.1f, 0.96f), page, layer: 1, roundness: 0.05f).Border = Gold.WithAlpha(0.4f);
        world.Text("replays title", "REPLAYS", new Vector2(0, 270), 50, Gold, page, layer: 10);
        // The marker starts on the first row. Layer 5 puts it over the card (1) but under the row
        // text (10), and its height of 38 leaves a gap of 4 within the row spacing of 42.
        var marker = world.Panel("replays marker", new Vector2(0, RowY[0]), new Vector2(900, 38), Gold.WithAlpha(0.22f), page, layer: 5, roundness: 0.6f);
        marker.Border = Gold.WithAlpha(0.85f);
        shelf.marker = marker;
        var rows = new UIText[ReplayShelf.Rows];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = world.Text("replays row " + i, "", new Vector2(0, RowY[i]), 24, Ink, page, layer: 10);
            rows[i].Size = new Vector2(880, 36);
        }
        shelf.rows = rows;
        shelf.empty = world.Text("replays empty", "", new Vector2(0, 60), 24, Muted, page, layer: 10);
        shelf.empty.Size = new Vector2(900, 40);
        shelf.message = world.Text("replays message", "", new Vector2(0, -214), 18, Gold, page, layer: 10);
        shelf.message.Size = new Vector2(940, 30);
        var hint = world.Text("replays hint", "", new Vector2(0, -250), 18, Muted, page, layer: 10);
        HintText.On(hint, ShelfHint);
        hint.GameObject.AddComponent<mobileinactive>();
        var where = world.Text("replays folder", folder == null ? "" : "KEPT IN " + folder, new Vector2(0, -320), 14, Muted, page, layer: 10);
        where.Size = new Vector2(1200, 24);
        where.Outline = false;

        // The four buttons share this parent, so one mobileActive on it serves the whole group.
        // They sit by the card's right edge at x = 500: the 84-wide arrows begin at 518, while the
        // 150-wide buttons begin at 485 and overlap it slightly.
        var touch = world.Create("replays touch", page);
        touch.AddComponent<mobileActive>();
        Pad(world.Button("replays up", "▲", new Vector2(560, 80), new Vector2(84, 84), shelf.Up, parent: touch));
        Pad(world.Button("replays down", "▼", new Vector2(560, -20), new Vector2(84, 84), shelf.Down, parent: touch));
        Pad(world.Button("replays watch", "WATCH", new Vector2(560, -130), new Vector2(150, 70), shelf.Open, parent: touch));
        Pad(world.Button("replays back", "BACK", new Vector2(560, 200), new Vector2(150, 70), shelf.Back, parent: touch));
    }

    /// <summary>The list's footer, from the bindings: the menu's up and down, either kick or Enter, the menu's back.</summary>
    public static string ShelfHint(KeyHints k)
        => k.VerticalMoves() + "  choose      " + k.Buttons(InputNames.P1Shoot, InputNames.P2Shoot, InputNames.Enter) + "  watch      "
            + k.Button(InputNames.MenuBack) + "  back";

    /// <summary>The theatre's footer: its own keys, and the menu's back from the bindings.</summary>
    public static string TheatreHint(KeyHints k)
        => "SPACE play   ← → frame   ↑ ↓ speed   [ ] marks   HOME END   C view   " + k.Button(InputNames.MenuBack) + " back";

    private static void BuildTheatre(World world, ReplayTheatre theatre)
    {
        var page = world.Create("theatre");
        theatre.page = page;
        var camObj = world.Create("theatre camera", page);
        var cam = camObj.AddComponent<Camera>();
        cam.Enabled = false; // drawn only through the stage
        cam.FarClip = 400f;
        theatre.camera = cam;

        // Layers rise from here so that each part stays visible: strip 400, timeline 410, texts
        // 420, playhead 430, buttons 440.
        world.Panel("theatre strip", new Vector2(0, -312), new Vector2(1280, 96), new Color(0.02f, 0.03f, 0.08f, 0.72f), page, layer: 400);
        theatre.bar = world.Panel("timeline", new Vector2(0, ReplayTheatre.BarY), new Vector2(ReplayTheatre.BarWidth, 10), new Color(1, 1, 1, 0.35f), page, layer: 410, roundness: 1f);
        theatre.markRoot = world.Create("timeline marks", page);
        // The bar is centred on x = 0, so minus half its width puts the playhead on the left end.
        theatre.head = world.Panel("timeline head", new Vector2(-ReplayTheatre.BarWidth / 2, ReplayTheatre.BarY), new Vector2(14, 34), Gold, page, layer: 430, roundness: 0.5f);
        theatre.clock = world.Text("theatre clock", "", new Vector2(-440, -326), 20, Ink, page, layer: 420, align: TextAlign.Right);
        theatre.clock.Size = new Vector2(120, 28);
        theatre.status = world.Text("theatre status", "", new Vector2(-6, -326), 20, Ink, page, layer: 420, align: TextAlign.Left);
        theatre.status.Size = new Vector2(740, 28);
        var hint = world.Text("theatre hint", "", new Vector2(0, -348), 15, Muted, page, layer: 420);
        HintText.On(hint, TheatreHint);
        hint.Size = new Vector2(1200, 20);
        hint.Outline = false;
        hint.GameObject.AddComponent<mobileinactive>();

        // a row of buttons above the strip (the phone's controls; a mouse can click them too)
        var row = world.Create("theatre buttons", page);
        (string label, Action press)[] buttons =
        [
            ("|◀", () => theatre.SeekTo(1)), ("◀◀", theatre.PreviousMark), ("◀|", theatre.StepBack), ("▶ II", theatre.PlayPause),
            ("|▶", theatre.StepForward), ("▶▶", theatre.NextMark), ("▶|", () => theatre.SeekTo(long.MaxValue)),
            ("–", theatre.Slower), ("+", theatre.Faster), ("VIEW", theatre.NextView), ("BACK", theatre.Back),
        ];
        // Centres run from -500 to 500 in steps of 100, and a width of 88 leaves 12 between
        // neighbours. A twelfth button would reach x = 644, past the strip's edge at 640. The end
        // button passes long.MaxValue because the recording's length is not known here.
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = world.Button("theatre " + buttons[i].label, buttons[i].label, new Vector2(-500 + i * 100, -242), new Vector2(88, 44), buttons[i].press, parent: row, layer: 440);
            b.FontSize = 20;
            Pad(b);
        }
    }

    /// <summary>
    /// Gives the buttons of both pages the same colours; size, position and font stay as the caller
    /// set them.
    /// </summary>
    private static void Pad(UIButton b)
    {
        b.Color = new Color(0.05f, 0.07f, 0.15f, 0.75f);
        b.PressedColor = Gold.WithAlpha(0.6f);
    }
}
