/*
 * Boots the whole game on a settings folder of the test's own, works the menu through simulated
 * input, and reads back its labels, the keeper and the saved file. Start may be called twice in
 * one test: the second boot shares only the folder with the first, so whatever it shows must have
 * come from disk. Tap and Labels are the means of moving through the menu and reading it.
 */
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Settings;
using Xunit;

namespace BackKick.Tests.GameFlow;

/// <summary>The menu opens on the choices it was last left with, its player-2 row is the settings' PLAYER 2, and an unreadable settings file shows there.</summary>
public sealed class MenuMemoryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own folder and
    /// Dispose deletes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("backkick-menu-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A start of the game that reads and writes the settings in this test's folder.</summary>
    private (GameRig rig, MainMenu menu, SettingsKeeper keeper) Start(PlayerTwo? runPlayer2 = null)
    {
        var keeper = SettingsKeeper.Open(_dir, saves: true, warn: null);
        // Set before the boot, so that the menu already shows the value for this run when it
        // opens.
        keeper.RunPlayer2 = runPlayer2;
        var rig = GameRig.Boot(new SessionOptions { Settings = keeper }).Run(3);
        return (rig, rig.World.Find<MainMenu>("Canvas")!, keeper);
    }

    /// <summary>
    /// The axis is held for a single frame and then left for 18, about 0.3 seconds, longer than the
    /// quarter second between repeated steps, so each tap moves exactly once.
    /// </summary>
    private static void Tap(GameRig rig, string axis, float value) => rig.HoldAxis(axis, value, 1).Run(18);

    private static string[] Labels(MainMenu menu) => [.. menu.menus.Take(4).Select(l => l.Text)];

    [Fact]
    public void The_menu_opens_on_its_last_choices_after_a_match_and_after_a_restart_and_on_the_defaults_the_first_time()
    {
        var (rig, menu, _) = Start();
        Assert.Equal(["<  SOCCER  >", "<  HUMAN  >", "<  BIRDS EYE VIEW  >", "<  1 MINUTES  >"], Labels(menu));
        Tap(rig, InputNames.Horizontal, 1);                    // hockey
        // Two steps down, passing over the player-2 row, which therefore stays at HUMAN.
        for (int i = 0; i < 2; i++) Tap(rig, InputNames.Vertical, -1);
        Tap(rig, InputNames.Horizontal, 1);                    // over the shoulder
        Tap(rig, InputNames.Vertical, -1);
        for (int i = 0; i < 2; i++) Tap(rig, InputNames.Horizontal, 1); // 3 minutes
        Tap(rig, InputNames.Vertical, -1);
        rig.Press(InputNames.P1Shoot).RunUntil(() => rig.Scene == Names.PreGameScene, 300, "the pre-game screen");
        Assert.Equal((1, Names.OverShoulderView, 3), (rig.Record.mode, rig.Record.cameraMode, rig.Record.amountOfTime));

        string[] kept = ["<  HOCKEY  >", "<  HUMAN  >", "<  OVER SHOULDER VIEW  >", "<  3 MINUTES  >"];
        rig.Load(Names.MainMenuScene, 3);                      // back to the menu in the same run
        Assert.Equal(kept, Labels(rig.World.Find<MainMenu>("Canvas")!));
        // The choices are remembered but the marker's row is not: it was left on the start row and
        // opens on the first.
        Assert.Equal(0, rig.World.Find<MainMenu>("Canvas")!.MenuIndex);

        var (_, restarted, _) = Start();                       // the next start of the game
        Assert.Equal(kept, Labels(restarted));
        Assert.Contains("\"mode\": \"hockey\"", File.ReadAllText(Path.Combine(_dir, SettingsFile.FileName)));
    }

    [Fact]
    public void The_player_two_row_and_the_settings_screen_show_and_change_one_value()
    {
        var (rig, menu, keeper) = Start(runPlayer2: PlayerTwo.BotHard);
        Assert.Equal("<  BOT HARD  >", menu.menus[1].Text);     // --p2 for this run
        Tap(rig, InputNames.Vertical, -1);
        Tap(rig, InputNames.Horizontal, 1);                    // round to HUMAN: chosen, so saved
        // HUMAN follows BOT HARD because the row wraps round. Choosing a value in the menu stores
        // it and clears the one given for this run only.
        Assert.Equal((PlayerTwo.Human, (PlayerTwo?)null), (keeper.Player2, keeper.RunPlayer2));
        Tap(rig, InputNames.Horizontal, 1);
        Assert.Equal(PlayerTwo.BotEasy, keeper.Player2);
        Assert.Equal("<  BOT EASY  >", menu.menus[1].Text);
        Assert.Empty(rig.World.Input.Map.Buttons.Single(b => b.Name == InputNames.P2Shoot).Keys); // the bot drives red
        Assert.Contains("\"player2\": \"easy\"", File.ReadAllText(Path.Combine(_dir, SettingsFile.FileName)));

        var screen = rig.World.Find("settings")!.GetComponent<SettingsMenu>()!;
        rig.Press(InputNames.Settings).Run(2);
        Assert.Equal("<  BOT EASY  >", screen.values[SettingsMenu.Player2Row].Text);
        rig.HoldAxis(InputNames.Horizontal, 1, 1).Run(15);
        rig.Press(InputNames.MenuBack).Run(20);
        Assert.False(screen.IsOpen);
        // The step from EASY to NORMAL was made on the settings screen, so the menu row must pick
        // up the change after that screen closes.
        Assert.Equal("<  BOT NORMAL  >", menu.menus[1].Text);
    }

    [Fact]
    public void A_settings_file_that_could_not_be_read_shows_a_line_on_the_menu_until_a_match_starts()
    {
        string path = Path.Combine(_dir, SettingsFile.FileName);
        // Broken JSON makes the start fall back to defaults and move the file aside under its name
        // plus the bad suffix.
        File.WriteAllText(path, "{ not json");
        var (rig, _, _) = Start();
        Assert.Equal("THE SETTINGS FILE COULD NOT BE READ: KEPT IT AS SETTINGS.JSON.BAD, PLAYING WITH DEFAULTS", rig.World.Find<UIText>("settings notice")!.Text);
        Assert.True(File.Exists(path + SettingsFile.BadSuffix));

        // Four steps down lead from the mode row to the start row, where Enter starts the match
        // that clears the notice.
        for (int i = 0; i < 4; i++) Tap(rig, InputNames.Vertical, -1);
        rig.Press(InputNames.Enter).RunUntil(() => rig.Scene == Names.PreGameScene, 300, "the pre-game screen");
        rig.Load(Names.MainMenuScene, 3);
        Assert.Null(rig.World.Find("settings notice"));

        var (again, _, _) = Start();                           // the bad file is kept aside: defaults, and nothing to say
        Assert.Null(again.World.Find("settings notice"));
    }
}
