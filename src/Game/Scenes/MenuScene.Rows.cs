using System.Numerics;
using BackKick.Engine;
using BackKick.Game.GameFlow;
using BackKick.Game.Scenery;
using BackKick.Game.Settings;

namespace BackKick.Game.Scenes;

/// <summary>The menu's screen: title, the card with the six rows, the marker and the controls hint.</summary>
public static partial class MenuScene
{
    /// <summary>Centre x of the row column; the 3D preview shows to its right.</summary>
    public const float ColumnX = -330f;
    /// <summary>Canvas y of each row's label, row 0 first.</summary>
    public static readonly float[] RowY = [128f, 58f, -12f, -82f, -160f, -222f];
    /// <summary>
    /// Lifts a caption above its row: row 0 sits at 128, so its caption goes to 159, still inside
    /// the card, whose top edge is at 170.
    /// </summary>
    private const float CaptionLift = 31f;

    private static readonly Color Gold = new(1f, 0.82f, 0.26f);
    private static readonly Color Ink = new(0.96f, 0.97f, 1f);
    private static readonly Color Muted = new(0.62f, 0.7f, 0.86f);

    private static void BuildMenu(World world, GameAssets a, InfoHolder info, SettingsKeeper settings)
    {
        world.Render.SkyTop = new Color(0.07f, 0.1f, 0.24f);
        world.Render.SkyBottom = new Color(0.36f, 0.46f, 0.74f);
        world.Render.Ambient = new Color(0.46f, 0.48f, 0.58f);

        var canvas = world.Create("Canvas");
        var menu = canvas.AddComponent<MainMenu>();
        menu.keeper = settings;
        BuildRows(world, canvas, menu);
        BuildHints(world, canvas);
        if (settings.Notice is { } notice) BuildNotice(world, canvas, notice);
        BuildModel(world, a, menu);
        menu.meshes = a.BallMeshes;
        menu.phys = a.PuckSurface;
        menu.ballMaterials = a.BallMaterials;
        menu.infoholder = info.GameObject;
        BuildTouchControls(world, menu);
    }

    private static void BuildRows(World world, GameObject canvas, MainMenu menu)
    {
        world.Text("title", "BACKKICK", new Vector2(ColumnX, 266), 104, Gold, canvas, layer: 10);
        world.Text("tagline", "THE BACKWARDS SPORTS PARTY FOR TWO", new Vector2(ColumnX, 206), 20, Muted, canvas, layer: 10);
        var card = world.Panel("menu card", new Vector2(ColumnX, -50), new Vector2(580, 440), new Color(0.03f, 0.04f, 0.1f, 0.78f), canvas, layer: 1, roundness: 0.08f);
        card.Border = new Color(1f, 1f, 1f, 0.12f);
        world.Panel("divider", new Vector2(ColumnX, -121), new Vector2(460, 2), Gold.WithAlpha(0.35f), canvas, layer: 2);

        string[] captions = ["MODE", "PLAYER 2 (RED)", "CAMERA", "MATCH LENGTH"];
        var labels = new UIText[6];
        for (int row = 0; row < 4; row++)
        {
            world.Text("caption " + row, captions[row], new Vector2(ColumnX, RowY[row] + CaptionLift), 16, Muted, canvas, layer: 10);
            var label = world.Text("row " + row, "", new Vector2(ColumnX, RowY[row]), 28, Ink, canvas, layer: 10);
            label.Size = new Vector2(480, 40);
            labels[row] = label;
        }
        labels[4] = world.Text("row 4", "START", new Vector2(ColumnX, RowY[4]), 44, Gold, canvas, layer: 10);
        labels[5] = world.Text("row 5", "QUIT", new Vector2(ColumnX, RowY[5]), 30, Ink, canvas, layer: 10);
        menu.menus = labels;
        menu.indicator = BuildMarker(world, canvas);
    }

    /// <summary>The marker: a bright bar with an arrow at each end, placed on the current row.</summary>
    private static UIText BuildMarker(World world, GameObject canvas)
    {
        // The text itself is blank and serves as an anchor: the bar and arrows are its children
        // with local positions, so moving this one object moves the whole marker.
        var marker = world.Text("indicator", "", new Vector2(ColumnX, RowY[0]), 28, Gold, canvas, layer: 6);
        var root = marker.GameObject;
        var bar = world.Panel("marker bar", Vector2.Zero, new Vector2(520, 44), Gold.WithAlpha(0.26f), root, layer: 5, roundness: 0.6f);
        bar.Border = Gold.WithAlpha(0.85f);
        var left = world.Text("marker arrow", "▶", new Vector2(-236, 0), 26, Gold, root, layer: 7);
        var right = world.Text("marker arrow right", "◀", new Vector2(236, 0), 26, Gold, root, layer: 7);
        var pulse = root.AddComponent<MenuMarkerPulse>();
        pulse.arrows = [left.GameObject, right.GameObject];
        pulse.bar = bar;
        return marker;
    }

    /// <summary>The menu's footer: "W A S D / ARROW KEYS  choose and change   SPACE / ENTER  start   TAB  settings", from the bindings.</summary>
    public static string MenuHint(KeyHints k)
        => k.MenuMoves() + "  choose and change        " + k.Buttons(InputNames.P1Shoot, InputNames.Enter) + "  start        "
            + k.Button(InputNames.Settings) + "  settings" + (k.Pad ? "" : "        R  replays");

    /// <summary>One line above the footer: the settings file could not be read (it stays until a match starts).</summary>
    private static void BuildNotice(World world, GameObject canvas, string notice)
    {
        world.Panel("notice strip", new Vector2(0, -292), new Vector2(1280, 30), new Color(0.35f, 0.08f, 0.05f, 0.85f), canvas, layer: 1);
        var text = world.Text("settings notice", notice, new Vector2(0, -292), 18, Gold, canvas, layer: 10);
        text.Size = new Vector2(1240, 26);
    }

    private static void BuildHints(World world, GameObject canvas)
    {
        world.Panel("hint strip", new Vector2(0, -334), new Vector2(1280, 52), new Color(0.02f, 0.03f, 0.08f, 0.7f), canvas, layer: 1);
        var desk = world.Text("hint", "", new Vector2(0, -334), 22, Muted, canvas, layer: 10);
        HintText.On(desk, MenuHint);
        desk.GameObject.AddComponent<mobileinactive>();
        var phone = world.Text("hint phone", "TAP  ▲ ▼  to choose,  ◀ ▶  to change,  OK  to start", new Vector2(0, -334), 22, Muted, canvas, layer: 10);
        phone.GameObject.AddComponent<mobileActive>();
    }

    /// <summary>
    /// A screen's card over the menu, under "<paramref name="name"/> screen" (closed or opened as
    /// one): the dimmed menu, the card with its gold edge, its title, and the gold bar that marks
    /// the chosen row ("<paramref name="name"/> marker", moved by the screen).
    /// </summary>
    private static (GameObject root, UIText title, GameObject marker, UIPanel bar) Card(World world, GameObject host, string name, string title,
        Vector2 size, float titleY, Vector2 markerSize, int layer)
    {
        var root = world.Create(name + " screen", host);
        world.Panel(name + " dim", Vector2.Zero, new Vector2(1280, 720), new Color(0f, 0f, 0.02f, 0.72f), root, layer: layer);
        var card = world.Panel(name + " card", Vector2.Zero, size, new Color(0.03f, 0.04f, 0.1f, 0.96f), root, layer: layer + 1, roundness: 0.06f);
        card.Border = Gold.WithAlpha(0.4f);
        var text = world.Text(name + " title", title, new Vector2(0, titleY), 50, Gold, root, layer: layer + 10);
        var marker = world.Create(name + " marker", root);
        var bar = world.Panel(name + " marker bar", Vector2.Zero, markerSize, Gold.WithAlpha(0.22f), marker, layer: layer + 5, roundness: 0.6f);
        bar.Border = Gold.WithAlpha(0.85f);
        return (root, text, marker, bar);
    }
}
