using System.Numerics;
using BackKick.Engine;
using BackKick.Game.GameFlow;
using BackKick.Game.Scenery;
using BackKick.Game.Settings;

namespace BackKick.Game.Scenes;

/// <summary>
/// "pre-game scene": the mode's instruction, under it each player's keys (the movement help,
/// or the turn keys where players only turn), a picture of the back-kick, whose goal or wicket
/// is whose, and the keys to go on or back to the menu.
/// </summary>
public static partial class PreGameScene
{
    public static readonly Color BlueInk = new(0.5f, 0.72f, 1f);
    public static readonly Color RedInk = new(1f, 0.58f, 0.55f);
    private static readonly Color Gold = new(1f, 0.85f, 0.3f);
    private static readonly Color Muted = new(0.72f, 0.76f, 0.88f);

    /// <summary>Canvas x of the keys column's left edge and of the picture column's middle.</summary>
    public const float KeysX = -570f, PictureX = 305f;

    public static void Build(World world) => Build(world, SettingsKeeper.InMemory());

    public static void Build(World world, SettingsKeeper settings)
    {
        world.Render.SkyTop = new Color(0.12f, 0.16f, 0.32f);
        world.Render.SkyBottom = new Color(0.3f, 0.42f, 0.7f);
        world.Create("Camera").AddComponent<Camera>();
        world.Create("pointer").AddComponent<Scenery.PointerShown>();
        var canvas = world.Create("Canvas");
        world.Panel("card", new Vector2(0, 0), new Vector2(1220, 690), new Color(0.05f, 0.06f, 0.12f, 0.82f), canvas, roundness: 0.08f);
        world.Text("title", "HOW TO PLAY", new Vector2(0, 300), 52, Gold, canvas);
        var line = world.Text("instructions", "", new Vector2(0, 240), 34, Color.White, canvas);
        line.Size = new Vector2(1160, 50);
        world.Panel("rule", new Vector2(0, 206), new Vector2(1100, 2), Gold.WithAlpha(0.35f), canvas);

        var guide = canvas.AddComponent<PreGameGuide>();
        var drive = world.Create("movement help", canvas);
        var turn = world.Create("turn help", canvas);
        var kick = world.Create("kick help", canvas);
        world.Text("keys caption", "KEYS", new Vector2(KeysX, 178), 20, Muted, canvas, TextAlign.Left);
        PlayerKeys(world, canvas, drive, turn, kick, 0, 140f, settings);
        PlayerKeys(world, canvas, drive, turn, kick, 1, 20f, settings);
        var phone = world.Text("touch keys", "On the phone: your buttons carry your badge and colour", new Vector2(KeysX, -84), 18, Muted, canvas, TextAlign.Left);
        phone.GameObject.AddComponent<mobileActive>();

        guide.pictures = BuildPictures(world, canvas);
        guide.whose =
        [
            world.Text("blue whose", "", new Vector2(0, -132), 28, BlueInk, canvas),
            world.Text("red whose", "", new Vector2(0, -170), 28, RedInk, canvas),
        ];
        foreach (var t in guide.whose) t.Size = new Vector2(1160, 36);
        guide.turnHelp = [turn];
        guide.kickHelp = [kick];

        var prompt = world.Text("prompt", "", new Vector2(0, -268), 30, Gold, canvas);
        prompt.Size = new Vector2(1160, 40);
        HintText.On(prompt, PromptHint);
        prompt.GameObject.AddComponent<mobileinactive>();
        world.Text("prompt phone", "Tap to start", new Vector2(0, -268), 30, Gold, canvas).GameObject.AddComponent<mobileActive>();

        var screen = canvas.AddComponent<PreGaneScreen>();
        screen.instructions = line;
        screen.moveInstructions = [drive];
    }

    /// <summary>"SPACE / RIGHT SHIFT / ENTER  or click: start        ESC: back to the menu", from the bindings.</summary>
    public static string PromptHint(KeyHints k)
        => k.Buttons(InputNames.P1Shoot, InputNames.P2Shoot) + "  or click:  start        " + k.Button(InputNames.MenuBack) + ":  back to the menu";

    /// <summary>One player's block: its name and badge colour, then its drive, turn and kick lines (each line in the group that shows or hides it).</summary>
    private static void PlayerKeys(World world, GameObject canvas, GameObject drive, GameObject turn, GameObject kick, int player, float top, SettingsKeeper settings)
    {
        var ink = player == 0 ? BlueInk : RedInk;
        string who = player == 0 ? "BLUE  (PLAYER 1)" : "RED  (PLAYER 2)";
        world.Text("keys player " + (player + 1), who, new Vector2(KeysX, top), 26, ink, canvas, TextAlign.Left);
        var names = PlayerInputs.Of(player);
        Line(world, drive, "drive keys " + (player + 1), new Vector2(KeysX + 24, top - 36), ink, k => KeyLine(k.Move(player), "drive and turn", player, settings));
        Line(world, turn, "turn keys " + (player + 1), new Vector2(KeysX + 24, top - 36), ink, k => KeyLine(k.Turn(player), "turn", player, settings));
        Line(world, kick, "kick keys " + (player + 1), new Vector2(KeysX + 24, top - 70), ink,
            k => k.Button(names.Shoot) is { Length: > 0 } keys ? keys + "  kick (hold, then let go)" : "");
    }

    /// <summary>"W A S D  drive and turn"; for a player with no keys, the bot that plays it.</summary>
    public static string KeyLine(string keys, string what, int player, SettingsKeeper settings)
        => keys.Length > 0 ? keys + "  " + what
            : player == 1 && settings.Player2 != PlayerTwo.Human ? "the computer plays red (" + SettingsMenu.Player2Label(settings.Player2) + ")" : "";

    private static void Line(World world, GameObject group, string name, Vector2 at, Color ink, Func<KeyHints, string> build)
    {
        var text = world.Text(name, "", at, 23, Color.Lerp(ink, Color.White, 0.45f), group, TextAlign.Left);
        text.Size = new Vector2(560, 32);
        HintText.On(text, build);
    }
}
