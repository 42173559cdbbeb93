using System.Numerics;
using BackKick.Engine;
using BackKick.Game.GameFlow;
using BackKick.Game.Rules;
using BackKick.Game.Scenery;
using BackKick.Game.Settings;

namespace BackKick.Game.Scenes.Arena;

/// <summary>
/// The arena's ways out and back in: the pause panel ("Pause Menu"), the phone's pause button
/// at the top centre, the rematch line under the winner text, and the score board's marks.
/// </summary>
public static class ArenaPause
{
    /// <summary>Canvas y of each pause row, in <see cref="PauseMenu.Choices"/> order.</summary>
    public static readonly float[] RowY = [42f, -22f, -86f, -150f];
    public const int Layer = 900;

    private static readonly Color Muted = new(0.62f, 0.7f, 0.86f);

    public static PauseMenu Build(World world, GameAssets a, ArenaUi.Parts ui)
    {
        ArenaMarks.AddToBoard(world, a, ui.Board.GameObject);
        if (ui.Board.winnerText != null) BuildRematchLine(world, ui.Board.GameObject, ui.Board.winnerText, ui.GoalBanner.GetComponent<goalScroll>());
        var menu = BuildPanel(world);
        BuildPhoneButton(world, menu);
        return menu;
    }

    private static PauseMenu BuildPanel(World world)
    {
        var root = world.Create("Pause Menu");
        var panel = world.Create("pause panel", root);
        world.Panel("pause shade", Vector2.Zero, new Vector2(UIElement.CanvasWidth, UIElement.CanvasHeight), new Color(0.01f, 0.02f, 0.06f, 0.55f), panel, layer: Layer);
        var card = world.Panel("pause card", new Vector2(0, -26), new Vector2(540, 472), new Color(0.03f, 0.04f, 0.1f, 0.92f), panel, layer: Layer + 1, roundness: 0.08f);
        card.Border = PauseMenu.Gold.WithAlpha(0.55f);
        world.Panel("pause trim", new Vector2(0, 96), new Vector2(420, 3), PauseMenu.Gold.WithAlpha(0.5f), panel, layer: Layer + 2);
        world.Text("pause title", "PAUSED", new Vector2(0, 150), 76, PauseMenu.Gold, panel, layer: Layer + 5);

        var menu = root.AddComponent<PauseMenu>();
        menu.panel = panel;
        menu.marker = BuildMarker(world, panel);
        var rows = new UIText[PauseMenu.Choices.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            int row = i;
            rows[i] = world.Text("pause row " + i, PauseMenu.Choices[i], new Vector2(0, RowY[i]), 34, PauseMenu.Ink, panel, layer: Layer + 5);
            // The row as an on-screen button too (mouse, touch): see-through, lit while pressed.
            var button = world.Button("pause button " + i, "", new Vector2(0, RowY[i]), new Vector2(440, 56), () => menu.Choose(row), parent: panel, layer: Layer + 6);
            button.Color = Color.Clear;
            button.PressedColor = PauseMenu.Gold.WithAlpha(0.2f);
            button.RunsWhilePaused = true;
        }
        menu.rows = rows;
        var desk = world.Text("pause hint", "", new Vector2(0, -212), 17, Muted, panel, layer: Layer + 5);
        desk.Size = new Vector2(520, 44);
        HintText.On(desk, PauseHint);
        desk.GameObject.AddComponent<mobileinactive>();
        var phone = world.Text("pause hint phone", "TAP A ROW      II  RESUME", new Vector2(0, -212), 17, Muted, panel, layer: Layer + 5);
        phone.GameObject.AddComponent<mobileActive>();
        panel.SetActive(false);
        return menu;
    }

    /// <summary>The pause panel's footer, from the bindings, in two lines: "W S / ↑ ↓  CHOOSE   SPACE / RIGHT SHIFT / ENTER  SELECT" and "ESC / P  RESUME".</summary>
    public static string PauseHint(KeyHints k)
        => k.VerticalMoves() + "  CHOOSE      " + k.Buttons(InputNames.P1Shoot, InputNames.P2Shoot, InputNames.Enter) + "  SELECT\n"
            + k.Button(InputNames.Pause) + "  RESUME";

    /// <summary>A bright bar with an arrow at each end, moved to the current row's height.</summary>
    private static GameObject BuildMarker(World world, GameObject panel)
    {
        var marker = world.Create("pause marker", panel);
        marker.LocalPosition = new Vector3(0, RowY[0], 0);
        var bar = world.Panel("pause marker bar", Vector2.Zero, new Vector2(440, 52), PauseMenu.Gold.WithAlpha(0.22f), marker, layer: Layer + 3, roundness: 0.6f);
        bar.Border = PauseMenu.Gold.WithAlpha(0.85f);
        world.Text("pause marker arrow", "▶", new Vector2(-196, 0), 24, PauseMenu.Gold, marker, layer: Layer + 4);
        world.Text("pause marker arrow right", "◀", new Vector2(196, 0), 24, PauseMenu.Gold, marker, layer: Layer + 4);
        return marker;
    }

    /// <summary>Phone layout only: a small pause button just under the score board; it resumes an open pause too.</summary>
    private static void BuildPhoneButton(World world, PauseMenu menu)
    {
        var root = world.Create("pause touch");
        root.AddComponent<mobileActive>();
        var button = world.Button("pause", "II", new Vector2(0, 248), new Vector2(76, 48), menu.Toggle, parent: root, layer: Layer + 10);
        button.FontSize = 26;
        button.RunsWhilePaused = true;
    }

    /// <summary>Canvas centre of the rematch line: under the banner's band, which spans y −55 to 135.</summary>
    public static readonly Vector2 RematchLineCentre = new(0, -118);

    /// <summary>
    /// The rematch offer, on a child of the winner text (so it runs exactly while the winner
    /// banner shows), and its line: a plate of its own under the band that stands still while
    /// the strip scrolls, shown from the banner's first frame until the offer closes.
    /// </summary>
    private static void BuildRematchLine(World world, GameObject sportUi, GameObject winnerText, goalScroll? banner)
    {
        var offerObj = world.Create("rematch offer", winnerText);
        var offer = offerObj.AddComponent<RematchOffer>();
        offer.banner = banner;
        // Built switched on, under the score board, so it is set up (and its names known) before
        // play: showing it at a match's end allocates nothing.
        var line = world.Create("rematch line", sportUi);
        line.LocalPosition = new Vector3(RematchLineCentre.X, RematchLineCentre.Y, 0);
        var plate = world.Panel("rematch plate", Vector2.Zero, new Vector2(1040, 70), new Color(0.03f, 0.04f, 0.1f, 0.85f), line, layer: 31, roundness: 0.6f);
        plate.Border = PauseMenu.Gold.WithAlpha(0.7f);
        var desk = world.Text("rematch text", "", Vector2.Zero, RematchFontSize, PauseMenu.Gold, line, layer: 32);
        desk.Size = new Vector2(1000, 60);
        HintText.On(desk, RematchHint);
        desk.GameObject.AddComponent<mobileinactive>();
        var phone = world.Text("rematch text phone", "TAP FOR A REMATCH", Vector2.Zero, RematchFontSize, PauseMenu.Gold, line, layer: 32);
        phone.GameObject.AddComponent<mobileActive>();
        offer.line = line;
        line.SetActive(false);
    }

    /// <summary>Tall enough to read from the sofa: capitals about 25 px high at 720p.</summary>
    public const float RematchFontSize = 42f;

    /// <summary>"PRESS SPACE OR RIGHT SHIFT FOR A REMATCH", from each player's first kick key (a bot's player 2 has none).</summary>
    public static string RematchHint(KeyHints k)
    {
        string one = k.First(InputNames.P1Shoot), two = k.First(InputNames.P2Shoot);
        string keys = one.Length > 0 && two.Length > 0 && one != two ? one + " OR " + two : one.Length > 0 ? one : two;
        return "PRESS " + keys + " FOR A REMATCH";
    }
}
