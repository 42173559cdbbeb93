/*
 * Builds the settings screen and the two buttons that open it and the replays. BuildSettings makes
 * the card, fills a main page and a controls page as separate groups under one root, then puts the
 * message, hint and touch pad beside them, so both pages share these. The texts are handed to
 * SettingsMenu through its fields, in arrays matched by index. The menu's canvas and touch
 * controls are found by name, so they have to be built first.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game.GameFlow;
using BackKick.Game.Scenery;
using BackKick.Game.Settings;

namespace BackKick.Game.Scenes;

/// <summary>The settings screen: a card over the menu with its main page and its controls page, closed at start.</summary>
public static partial class MenuScene
{
    private const int SettingsLayer = 300;
    /// <summary>
    /// One y per caption in BuildSettingsMain, top first: steps of 48 down to -68, then a wider gap
    /// of 58 before CONTROLS at -126. A caption added there needs a y here, or the loop runs past
    /// the end of this array.
    /// </summary>
    public static readonly float[] SettingsRowY = [172f, 124f, 76f, 28f, -20f, -68f, -126f, -176f];
    public static readonly Vector2 SettingsButtonCentre = new(530f, 318f);

    private static void BuildSettings(World world, SettingsKeeper keeper)
    {
        var host = world.Create("settings");
        var screen = host.AddComponent<SettingsMenu>();
        screen.settings = keeper;
        var (root, title, marker, bar) = Card(world, host, "settings", "SETTINGS", new Vector2(840, 580), 240f, new Vector2(660, 46), SettingsLayer);
        (screen.root, screen.title, screen.marker, screen.markerBar) = (root, title, marker, bar);

        BuildSettingsMain(world, screen, root);
        BuildSettingsControls(world, screen, root);
        screen.message = world.Text("settings message", "", new Vector2(0, -226), 20, Gold, root, layer: SettingsLayer + 10);
        screen.message.Size = new Vector2(740, 30);
        var hint = world.Text("settings hint", "", new Vector2(0, -260), 18, Muted, root, layer: SettingsLayer + 10);
        HintText.On(hint, SettingsHint);
        hint.GameObject.AddComponent<mobileinactive>();
        BuildSettingsTouch(world, screen, root);

        // Without a Canvas the screen is still built, but no main menu gets a reference to it.
        var menu = world.Find("Canvas")?.GetComponent<MainMenu>();
        if (menu != null) menu.settings = screen;
        screen.menuTouch = world.Find("menu touch controls");
        var open = world.Button("settings open", "SETTINGS", SettingsButtonCentre, new Vector2(190, 56), screen.Open);
        open.FontSize = 24;
        open.Color = new Color(0.05f, 0.07f, 0.15f, 0.7f);
        open.PressedColor = Gold.WithAlpha(0.6f);
        open.GameObject.AddComponent<mobileActive>();

        // BuildOnline later finds this object by its name to give it the online screen.
        var replays = world.Create("replays entry").AddComponent<ReplaysEntry>();
        replays.settings = screen;
        // Centred 66 below SETTINGS; both buttons are 56 high, so a gap of 10 stays between them.
        var watch = world.Button("replays open", "REPLAYS", SettingsButtonCentre - new Vector2(0, 66), new Vector2(190, 56), replays.Open);
        watch.FontSize = 24;
        watch.Color = open.Color;
        watch.PressedColor = open.PressedColor;
        watch.GameObject.AddComponent<mobileActive>();
    }

    /// <summary>The settings screen's footer, from the bindings.</summary>
    public static string SettingsHint(KeyHints k)
        => k.MenuMoves() + "  choose and change      " + k.Buttons(InputNames.P1Shoot, InputNames.Enter) + "  select      "
            + k.Button(InputNames.MenuBack) + "  back";

    private static void BuildSettingsMain(World world, SettingsMenu screen, GameObject root)
    {
        var page = world.Create("settings main page", root);
        screen.mainPage = page;
        string[] captions = ["PLAYER 2", "MUSIC", "EFFECTS", "FULLSCREEN", "ANTI-ALIASING", "GOAL REPLAYS", "CONTROLS", "BACK"];
        var rows = new UIText[captions.Length];
        // Only rows before ControlsRow show a value, so this array is shorter than rows, yet
        // values[r] still belongs to rows[r].
        var values = new UIText[SettingsMenu.ControlsRow];
        for (int r = 0; r < captions.Length; r++)
        {
            bool valued = r < SettingsMenu.ControlsRow;
            // Captions with a value move left to -170 to leave room for it at 150; the others
            // stand alone in the centre.
            var x = valued ? -170f : 0f;
            rows[r] = world.Text("settings row " + r, captions[r], new Vector2(x, SettingsRowY[r]), valued ? 26 : 30, valued ? Muted : Ink, page, layer: SettingsLayer + 10);
            if (!valued) continue;
            values[r] = world.Text("settings value " + r, "", new Vector2(150, SettingsRowY[r]), 28, Ink, page, layer: SettingsLayer + 10);
            values[r].Size = new Vector2(360, 40);
        }
        rows[SettingsMenu.ControlsRow].Color = Gold;
        screen.rows = rows;
        screen.values = values;
    }

    private static void BuildSettingsControls(World world, SettingsMenu screen, GameObject root)
    {
        var page = world.Create("settings controls page", root);
        screen.controlsPage = page;
        float[] columnX = [50f, 280f];
        // The same array places the key texts below, so the screen and the layout share one set of
        // x positions.
        screen.columnX = columnX;
        const float top = 164f, step = 32f;
        world.Text("controls player 1", "PLAYER 1", new Vector2(columnX[0], top + 40), 20, Muted, page, layer: SettingsLayer + 10);
        world.Text("controls player 2", "PLAYER 2", new Vector2(columnX[1], top + 40), 20, Muted, page, layer: SettingsLayer + 10);
        var keys = new UIText[2][];
        for (int p = 0; p < 2; p++) keys[p] = new UIText[KeyBindings.Actions.Length];
        for (int a = 0; a < KeyBindings.Actions.Length; a++)
        {
            float y = top - a * step;
            // The label comes from the index cast to PlayerAction, not from Actions[a], so the
            // enum's values have to run from 0 in the order of that array.
            world.Text("controls action " + a, KeyNames.ActionLabel((PlayerAction)a), new Vector2(-200, y), 20, Muted, page, layer: SettingsLayer + 10);
            for (int p = 0; p < 2; p++)
            {
                keys[p][a] = world.Text("controls key " + p + " " + a, "", new Vector2(columnX[p], y), 22, Ink, page, layer: SettingsLayer + 10);
                keys[p][a].Size = new Vector2(220, 30);
            }
        }
        screen.keyTexts = keys;
        // Both rows move down as the table grows. With 8 actions RESET is at 164 - 256 - 10 = -102
        // and BACK at -144; with 11, BACK would reach -240, below the message line at -226.
        screen.resetRow = world.Text("controls reset", "RESET TO DEFAULTS", new Vector2(0, top - KeyBindings.Actions.Length * step - 10), 24, Ink, page, layer: SettingsLayer + 10);
        screen.controlsBack = world.Text("controls back", "BACK", new Vector2(0, top - KeyBindings.Actions.Length * step - 52), 26, Ink, page, layer: SettingsLayer + 10);
        world.Text("controls pads", "GAMEPADS KEEP THEIR LAYOUT", new Vector2(-200, top + 40), 16, Muted, page, layer: SettingsLayer + 10);
    }

    /// <summary>Phone layout only: a direction pad, OK and BACK that call the screen's moves.</summary>
    private static void BuildSettingsTouch(World world, SettingsMenu screen, GameObject root)
    {
        var touch = world.Create("settings touch controls", root);
        touch.AddComponent<mobileActive>();
        // Each arrow sits 86 from this point and is 84 wide, so neighbours do not touch the middle
        // square. The left arrow spans x 372 to 456 and overlaps the card, whose edge is at 420;
        // the higher layer keeps it on top.
        var centre = new Vector2(500f, -170f);
        var size = new Vector2(84, 84);
        const float reach = 86f;
        const int layer = SettingsLayer + 20;
        Pad(world.Button("settings up", "▲", centre + new Vector2(0, reach), size, screen.Up, parent: touch, layer: layer));
        Pad(world.Button("settings down", "▼", centre - new Vector2(0, reach), size, screen.Down, parent: touch, layer: layer));
        Pad(world.Button("settings left", "◀", centre - new Vector2(reach, 0), size, screen.Left, parent: touch, layer: layer));
        Pad(world.Button("settings right", "▶", centre + new Vector2(reach, 0), size, screen.Right, parent: touch, layer: layer));
        var ok = world.Button("settings ok", "OK", new Vector2(500f, 80f), new Vector2(150, 80), screen.Select, parent: touch, layer: layer);
        ok.Color = Gold.WithAlpha(0.55f);
        ok.FontSize = 34;
        var back = world.Button("settings back", "BACK", new Vector2(500f, 190f), new Vector2(150, 70), screen.Back, parent: touch, layer: layer);
        Pad(back);
        // Set after Pad, so this size stands whatever Pad does to the button.
        back.FontSize = 28;
    }
}
