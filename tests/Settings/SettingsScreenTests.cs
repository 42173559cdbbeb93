/*
 * Drives the settings screen over the main menu in a booted game, through simulated input, and
 * checks what each press changes. Open starts the game with a keeper that saves into a temporary
 * folder, brings up the screen and hands back the parts to inspect; Move then steps through rows
 * and values. Results are read from the screen's texts, from the live mixer and input map, and
 * from disk through a second keeper opened on the same folder. The tests count steps from the
 * screen's first row, so a change to the row order affects them.
 */
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Audio;
using BackKick.Game.GameFlow;
using BackKick.Game.Settings;
using Xunit;

namespace BackKick.Tests.Settings;

public sealed class SettingsScreenTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("backkick-screen-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Waits 30 frames for the menu to come up before pressing Settings, and asserts that the
    /// screen opened, so a failure there is not mistaken for one in the test itself. The keeper is
    /// returned too, since it holds the same settings the screen edits.
    /// </summary>
    private (GameRig rig, SettingsMenu screen, MainMenu menu, SettingsKeeper keeper) Open()
    {
        var keeper = SettingsKeeper.Open(_dir, saves: true, warn: null);
        var rig = GameRig.Boot(new SessionOptions { Settings = keeper }).Run(30);
        var screen = rig.World.Find("settings")!.GetComponent<SettingsMenu>()!;
        var menu = rig.World.Find("Canvas")!.GetComponent<MainMenu>()!;
        rig.Press(InputNames.Settings).Run(2);
        Assert.True(screen.IsOpen);
        return (rig, screen, menu, keeper);
    }

    /// <summary>Holds a menu axis for one frame, then waits out the move repeat.</summary>
    private static void Move(GameRig rig, string axis, float value) => rig.HoldAxis(axis, value, 1).Run(15);

    [Fact]
    public void The_menu_below_keeps_its_rows_and_the_closing_press_never_reaches_it()
    {
        var (rig, screen, menu, _) = Open();
        // The menu must not move at all while the screen shows.
        int row = menu.MenuIndex, mode = menu.SelectedMode;
        Move(rig, InputNames.Vertical, -1);
        Move(rig, InputNames.Horizontal, 1);
        Assert.Equal((row, mode), (menu.MenuIndex, menu.SelectedMode));

        // One step down was already taken above, so BackRow - 1 more reach BACK from the first
        // row.
        for (int i = 0; i < SettingsMenu.BackRow - 1; i++) Move(rig, InputNames.Vertical, -1); // on to BACK
        Assert.Equal(SettingsMenu.BackRow, screen.Row);
        rig.Press(InputNames.Enter).Run(2);

        Assert.False(screen.IsOpen);
        Assert.Equal((row, mode), (menu.MenuIndex, menu.SelectedMode));
        Assert.Equal(Names.MainMenuScene, rig.Scene);
        // Enter is also what the menu below acts on. Had the closing press reached it, a scene
        // load could be waiting even though the scene has not changed yet.
        Assert.False(rig.World.Scenes.HasPendingLoad);
    }

    [Fact]
    public void Enter_on_back_with_the_menu_on_start_does_not_start_a_match()
    {
        var keeper = SettingsKeeper.InMemory();
        var rig = GameRig.Boot(new SessionOptions { Settings = keeper }).Run(30);
        // Puts the menu on the row where a leaked Enter does the most harm, since there it would
        // start a match.
        for (int i = 0; i < 4; i++) rig.HoldAxis(InputNames.Vertical, -1, 1).Run(20); // rows 0 → 1 → 2 → 3 → 4
        var menu = rig.World.Find("Canvas")!.GetComponent<MainMenu>()!;
        Assert.Equal(4, menu.MenuIndex);
        rig.Press(InputNames.Settings).Run(2);
        var screen = rig.World.Find("settings")!.GetComponent<SettingsMenu>()!;
        // Closes with the back key first, so that the second opening is tested as well. No row was
        // moved in between, so BackRow steps still lead to BACK.
        rig.Press(InputNames.MenuBack).Run(2);
        Assert.False(screen.IsOpen);
        rig.Press(InputNames.Settings).Run(2);
        for (int i = 0; i < SettingsMenu.BackRow; i++) Move(rig, InputNames.Vertical, -1);
        // Waits 40 frames instead of 2, to give a match started by mistake time to show itself.
        rig.Press(InputNames.Enter).Run(40);
        Assert.False(screen.IsOpen);
        Assert.Equal(Names.MainMenuScene, rig.Scene);
        Assert.False(rig.World.Scenes.HasPendingLoad);
    }

    [Fact]
    public void Volumes_reach_the_mixer_at_once_and_are_saved()
    {
        var (rig, _, _, _) = Open();
        Move(rig, InputNames.Vertical, -1);              // MUSIC
        Move(rig, InputNames.Horizontal, -1);
        Move(rig, InputNames.Horizontal, -1);            // 80 %
        Move(rig, InputNames.Vertical, -1);              // EFFECTS
        // Ten steps of 10 lead from 100 to 0; the two extra ones check that the value stops there
        // and does not wrap or go negative.
        for (int i = 0; i < 12; i++) Move(rig, InputNames.Horizontal, -1); // stops at 0 %

        var mixer = rig.World.Find<ScrAudioManager>(Names.AudioManager)!.mainMixer;
        Assert.True(mixer.GetFloat(ScrAudioManager.MusicVolume, out float music));
        Assert.True(mixer.GetFloat(ScrAudioManager.SfxVolume, out float sfx));
        // In both results the mixer value is the percentage minus 100: 80 gives -20 and 0 gives
        // -100.
        Assert.Equal((-20f, -100f), (music, sfx));

        // A second keeper reads the file afresh, so this proves the save and not just the shared
        // object in memory. It may not save, so it cannot alter what it checks.
        var reread = SettingsKeeper.Open(_dir, saves: false, warn: null).Current;
        Assert.Equal((80, 0), (reread.MusicPercent, reread.EffectsPercent));
    }

    [Fact]
    public void Anti_aliasing_steps_from_auto_through_on_and_off_and_is_saved()
    {
        var (rig, screen, _, _) = Open();
        for (int i = 0; i < SettingsMenu.AntialiasingRow; i++) Move(rig, InputNames.Vertical, -1);
        Assert.Equal(SettingsMenu.AntialiasingRow, screen.Row);
        var value = screen.values[SettingsMenu.AntialiasingRow];
        Assert.Equal("<  AUTO  >", value.Text);

        var seen = new List<(string, bool?)>();
        // Three steps right go round the whole ring, and the step left from AUTO wraps back to
        // OFF. The file is reread after each step, so every step must save without waiting for the
        // screen to close.
        foreach (float way in new[] { 1f, 1f, 1f, -1f })
        {
            Move(rig, InputNames.Horizontal, way);
            seen.Add((value.Text, SettingsKeeper.Open(_dir, saves: false, warn: null).Current.Antialiasing));
        }
        Assert.Equal([("<  ON  >", true), ("<  OFF  >", false), ("<  AUTO  >", null), ("<  OFF  >", false)], seen);
    }

    [Fact]
    public void Goal_replays_start_off_and_a_kick_on_their_row_turns_them_on_and_saves_it()
    {
        var (rig, screen, _, keeper) = Open();
        var value = screen.values[SettingsMenu.GoalReplaysRow];
        Assert.Equal((false, "<  OFF  >"), (keeper.Current.GoalReplays, value.Text));
        for (int i = 0; i < SettingsMenu.GoalReplaysRow; i++) Move(rig, InputNames.Vertical, -1);
        Assert.Equal("GOAL REPLAYS", screen.rows[screen.Row].Text);
        // The kick button works here as a confirm key; the sideways step further down switches the
        // same row back.
        rig.Press(InputNames.P1Shoot).Run(15);

        Assert.Equal((true, "<  ON  >"), (keeper.Current.GoalReplays, value.Text));
        Assert.True(SettingsKeeper.Open(_dir, saves: false, warn: null).Current.GoalReplays);
        Move(rig, InputNames.Horizontal, -1);
        Assert.Equal((SettingsMenu.GoalReplaysRow, "<  OFF  >"), (screen.Row, value.Text));
        Assert.False(SettingsKeeper.Open(_dir, saves: false, warn: null).Current.GoalReplays);
    }

    [Fact]
    public void Player_two_as_a_bot_frees_its_keys_and_survives_a_restart()
    {
        var (rig, _, _, keeper) = Open();
        // Two steps from the default human player pass the easy bot and stop at the normal one.
        Move(rig, InputNames.Horizontal, 1);
        Move(rig, InputNames.Horizontal, 1);
        Assert.Equal(PlayerTwo.BotNormal, keeper.Player2);
        Assert.Empty(rig.World.Input.Map.Axes.Single(a => a.Name == InputNames.P2Vertical).Keys);

        // Boots a second game from the saved file: the keys must be freed at the start as well,
        // not only when the row is changed on the screen.
        var restarted = GameRig.Boot(new SessionOptions { Settings = SettingsKeeper.Open(_dir, saves: false, warn: null) });
        Assert.Empty(restarted.World.Input.Map.Axes.Single(a => a.Name == InputNames.P2Vertical).Keys);
    }

    [Fact]
    public void A_key_is_rebound_on_the_controls_page_and_a_taken_key_is_refused()
    {
        var (rig, screen, _, keeper) = Open();
        for (int i = 0; i < SettingsMenu.ControlsRow; i++) Move(rig, InputNames.Vertical, -1); // CONTROLS
        rig.Press(InputNames.Enter).Run(2);
        Assert.True(screen.OnControlsPage);
        for (int i = 0; i < 4; i++) Move(rig, InputNames.Vertical, -1); // KICK, player 1
        rig.Press(InputNames.Enter).Run(2);
        Assert.True(screen.Listening);

        // Hands the key to the screen directly, in place of a real key press while it listens. The
        // new key must reach the live input map at once.
        Assert.True(screen.Rebind(Key.K));
        Assert.Equal([Key.K], rig.World.Input.Map.Buttons.Single(b => b.Name == InputNames.P1Shoot).Keys);
        // Up is player 2's default for forward, so the screen refuses it, names the holder, and
        // leaves the K set just before in place.
        Assert.False(screen.Rebind(Key.Up));
        Assert.Contains("PLAYER 2 FORWARD", screen.message!.Text);
        Assert.Equal([Key.K], keeper.Current.Keys.Of(0, PlayerAction.Kick));

        // Back goes up one level only, from the controls page to the settings screen, which stays
        // open.
        rig.Press(InputNames.MenuBack).Run(2);
        Assert.False(screen.OnControlsPage);
        Assert.True(screen.IsOpen);
    }
}
