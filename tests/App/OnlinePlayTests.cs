/*
 * Drives the PLAY ONLINE screen by key presses in a headless game and connects it to real
 * LockstepSession peers on the loopback address. The nested Menu class boots the game and offers
 * Press, Type and Until; the tests play the other side themselves with a session they poll.
 * Everything runs on the test's thread, so a peer advances only while Until is handed its Poll.
 * The second class needs no connection: it writes a settings file, builds network worlds from it
 * and checks what a machine keeps of its own.
 */
using System.Diagnostics;
using System.Net;
using BackKick.App;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Online;
using BackKick.Game.Settings;
using Xunit;

namespace BackKick.Tests.App;

/// <summary>The menu's PLAY ONLINE screen over the program's network play, on 127.0.0.1 (discovery asks 127.0.0.1 too).</summary>
public class OnlinePlayTests
{
    /// <summary>
    /// A booted game with its network play. Dispose it after each test, as that is what ends the
    /// OnlinePlay and its hosting or joining.
    /// </summary>
    private sealed class Menu : IDisposable
    {
        public readonly OnlinePlay Online;
        public readonly GameRig Rig;
        public OnlineMenu Screen => Rig.World.Find("online")!.GetComponent<OnlineMenu>()!;

        public Menu(int discoveryPort = LockstepSession.DefaultPort)
        {
            // In-memory settings, so nothing the menu changes reaches a settings file on the test
            // machine.
            var keeper = SettingsKeeper.InMemory();
            keeper.Current.DiscoveryTarget = "127.0.0.1";
            // Host port 0 lets the system choose a free port, so tests do not clash with each
            // other or a running game; the chosen one is read back from the screen's lines.
            Online = new OnlinePlay(new LaunchOptions { Headless = true }, keeper, TextWriter.Null) { HostPort = 0, DiscoveryPort = discoveryPort };
            // Online goes into the boot options first and gets its Local world and loop just
            // after, since those exist only once the game has booted.
            Rig = GameRig.Boot(new SessionOptions { Settings = keeper, Online = Online });
            (Online.Local, Online.LocalLoop) = (Rig.World, Rig.Host.Loop);
            Rig.Run(3);
        }

        /// <summary>One frame with these keys held on the keyboard, then one with none.</summary>
        public void Press(params Key[] keys)
        {
            var d = new DeviceSnapshot();
            foreach (var k in keys) d.Keys[(int)k] = true;
            Rig.Host.Loop.Tick(HeadlessHost.FrameTime, d);
            // The empty frame releases the keys. Without it, two Enter presses in a row would look
            // like one key held down.
            Rig.Host.Loop.Tick(HeadlessHost.FrameTime, new DeviceSnapshot());
        }

        public void Type(string text)
        {
            // Letters and digits are found by distance, which relies on Key listing A to Z and D0
            // to D9 in order: 'C' is Key.A + 2. A colon is sent as the Semicolon key without
            // Shift. Other characters, lower case included, throw.
            foreach (char c in text)
                Press(c switch
                {
                    >= '0' and <= '9' => Key.D0 + (c - '0'),
                    >= 'A' and <= 'Z' => Key.A + (c - 'A'),
                    '.' => Key.Period,
                    ':' => Key.Semicolon,
                    '-' => Key.Minus,
                    _ => throw new ArgumentException(c.ToString()),
                });
        }

        /// <summary>Plays frames (and polls <paramref name="also"/>) until <paramref name="done"/>, ten seconds at most.</summary>
        public bool Until(Func<bool> done, Action? also = null)
        {
            // Measured in real time, not frames, because the peers talk over sockets and the
            // frames here run faster than the clock they simulate.
            var clock = Stopwatch.StartNew();
            while (!done() && clock.Elapsed.TotalSeconds < 10)
            {
                Rig.Host.Loop.Tick(HeadlessHost.FrameTime, new DeviceSnapshot());
                // Gives the other side its turn on the same thread; a session that is not polled
                // here would leave the menu waiting.
                also?.Invoke();
                Thread.Sleep(1);
            }
            // Asked once more, so that a result arriving in the last frame before the time limit
            // still counts.
            return done();
        }

        public void Dispose() => Online.Dispose();
    }

    /// <summary>
    /// What a peer announces about itself: this program's game version and the roles of the default
    /// input map, the same map the hosting game starts from.
    /// </summary>
    private static NetSetup Guest() => new() { GameVersion = ReplayFiles.GameVersion, Roles = NetPlay.Roles(InputMap.CreateDefault(), true) };

    [Fact]
    public void Hosting_from_the_menu_shows_the_room_code_refuses_a_wrong_one_and_starts_the_game_with_the_right_one()
    {
        using var menu = new Menu();
        menu.Press(OnlineMenu.OpenKey);
        Assert.True(menu.Screen.IsOpen);
        menu.Press(Key.Enter); // HOST A GAME
        Assert.Equal(OnlineState.Hosting, menu.Online.State);
        Assert.Equal(OnlineMenu.HostPage, menu.Screen.Page);
        // Cuts the label off the line, leaving the bare code to hand to the guest.
        string code = menu.Online.Lines[2]["ROOM CODE  ".Length..];
        Assert.NotNull(RoomCode.Normalize(code));
        // The line separates its parts by two spaces, and the second part is the port actually in
        // use, not the 0 asked for.
        int port = int.Parse(menu.Online.Lines[1].Split("  ")[1]);
        Assert.Equal(menu.Online.Lines[2], menu.Rig.World.Find("online line 2")!.GetComponent<UIText>()!.Text);

        var to = new IPEndPoint(IPAddress.Loopback, port);
        // The code is drawn by the host, so the wrong one is picked to differ from it: K7Q-M3P, or
        // K7Q-M3Q should the host have drawn just that.
        using (var stranger = LockstepSession.Join(Guest(), to, code == "K7Q-M3P" ? "K7Q-M3Q" : "K7Q-M3P", TimeSpan.FromSeconds(10)))
            Assert.True(menu.Until(() => stranger.State == NetState.Ended, stranger.Poll));
        // Only the beginning is compared, because the stranger's own port follows the colon and
        // changes with each run.
        Assert.True(menu.Until(() => menu.Online.Lines[4].StartsWith("refused 1 so far, the last: the room code is wrong (127.0.0.1:", StringComparison.Ordinal)));
        // A refusal must not end the hosting, or the right guest below would find no game.
        Assert.Equal(OnlineState.Hosting, menu.Online.State);

        using var guest = LockstepSession.Join(Guest(), to, code, TimeSpan.FromSeconds(10));
        // Both ends must arrive: the menu has its network world and the guest's session is
        // playing.
        Assert.True(menu.Until(() => menu.Online.NetWorld != null && guest.State == NetState.Playing, guest.Poll));
        // The seed travels from host to guest; with different seeds the two worlds would drift
        // apart.
        Assert.Equal(guest.Seed, menu.Online.NetWorld!.Random.Seed);
        Assert.Matches("^delay [0-9]+ · [0-9]+ ms · ", menu.Online.Mark()); // the corner of the network game
    }

    [Fact]
    public void The_join_page_finds_a_game_on_this_machine_and_joins_it_with_the_typed_code()
    {
        // Booted only for its input map, from which the host's roles are made.
        var world = GameRig.Boot().World;
        using var host = LockstepSession.Host(new NetSetup { GameVersion = ReplayFiles.GameVersion, Roles = NetPlay.Roles(world.Input.Map, true), HostName = "garage" },
            0, TimeSpan.FromSeconds(30), "K7Q-M3P");
        // Discovery is pointed at the port the host really got, as it asked for 0 and is not on
        // the default one.
        using var menu = new Menu(discoveryPort: host.Port);
        menu.Press(OnlineMenu.OpenKey);
        menu.Press(Key.Down);
        menu.Press(Key.Enter); // JOIN A GAME
        Assert.Equal(OnlineMenu.JoinPage, menu.Screen.Page);
        // The host has to be polled during the wait, since it is the one that answers the search.
        Assert.True(menu.Until(() => menu.Online.Found.Count == 1, host.Poll));
        Assert.Equal(new FoundGame("garage", $"127.0.0.1:{host.Port}", true), menu.Online.Found[0]);
        // Waits separately for the row's text, as the list in Online and what the screen shows are
        // two different things.
        Assert.True(menu.Until(() => menu.Rig.World.Find("online row 2 3")!.GetComponent<UIText>()!.Text.StartsWith("garage  127.0.0.1:", StringComparison.Ordinal), host.Poll));

        menu.Press(Key.Down); // the code row
        menu.Press(Key.Down); // JOIN
        menu.Press(Key.Down); // the game found
        menu.Press(Key.Enter); // its address goes in, and the code row is next
        // Choosing a found game fills in the address but does not join: the code is still missing,
        // so the cursor goes to its row.
        Assert.Equal(($"127.0.0.1:{host.Port}", OnlineMenu.CodeRow), (menu.Screen.Address, menu.Screen.Row));
        menu.Type("K7Q-M3P");
        menu.Press(Key.Enter); // on to JOIN
        menu.Press(Key.Enter);
        // Checked before the host is polled again, while the join is still under way.
        Assert.Equal(OnlineState.Joining, menu.Online.State);
        Assert.True(menu.Until(() => menu.Online.NetWorld != null, host.Poll));
        Assert.Equal(NetState.Playing, host.State);
    }

    [Fact]
    public void A_typed_address_that_is_no_address_says_why_and_joins_nothing()
    {
        using var menu = new Menu();
        menu.Press(OnlineMenu.OpenKey);
        menu.Press(Key.Down);
        menu.Press(Key.Enter);
        // the letters of an address are typed, not taken as the menu's keys (R opens the replays elsewhere)
        menu.Type("ROUTER.LAN:99999");
        // The field takes the text as typed, even a port that is too large; it is judged only when
        // JOIN is pressed.
        Assert.Equal("ROUTER.LAN:99999", menu.Screen.Address);
        // The R in ROUTER must not have asked the transition overlay for the replays scene.
        Assert.NotEqual(Names.ReplaysScene, menu.Rig.World.Transition()!.sceneToLoad);
        menu.Press(Key.Enter);
        menu.Type("K7QM3P");
        menu.Press(Key.Enter);
        menu.Press(Key.Enter);
        // The address is refused before any connection is tried, so the state stays Idle and the
        // reason stands in the first line.
        Assert.Equal(OnlineState.Idle, menu.Online.State);
        Assert.Equal("the port must be a number from 1 to 65535, not '99999'", menu.Online.Lines[0]);
        menu.Press(Key.Escape);
        menu.Press(Key.Escape);
        Assert.False(menu.Screen.IsOpen);
    }
}

/// <summary>Each machine in network play keeps its own keys, volumes and window; what shapes the game itself starts at its default.</summary>
public class NetSettingsTests
{
    [Fact]
    public void A_network_run_takes_this_machines_keys_and_volumes_and_leaves_the_rest_at_its_default()
    {
        // A fresh GUID keeps parallel or repeated runs out of each other's folder, and the finally
        // block removes it even when an assert fails.
        string dir = Path.Combine(Path.GetTempPath(), "backkick-net-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Mixes values that must carry over (volumes, antialiasing, the key) with values that
            // must not (player 2 and the menu's choices), each set so that the two outcomes can be
            // told apart.
            var mine = new GameSettings { MusicPercent = 30, EffectsPercent = 70, Antialiasing = false, Player2 = PlayerTwo.BotHard, Menu = new MenuChoice(3, 1, 5) };
            Assert.True(mine.Keys.TryRebind(0, PlayerAction.Kick, Key.K, out _));
            File.WriteAllText(Path.Combine(dir, SettingsFile.FileName), SettingsFile.Write(mine));

            var own = NetRun.OwnSettings(new LaunchOptions { Headless = true, ConfigDir = dir }, TextWriter.Null);
            Assert.Equal([Key.K], own.Keys.Of(0, PlayerAction.Kick));
            Assert.Equal((30, 70, false), (own.MusicPercent, own.EffectsPercent, own.Antialiasing));
            // Player 2 is a person in network play, so the saved BotHard must not come through,
            // and neither may the menu's (3, 1, 5).
            Assert.Equal((PlayerTwo.Human, MenuChoice.Default), (own.Player2, own.Menu));

            // the kick is K in this machine's world only; both machines' inputs still have the same names
            var (world, _) = NetRun.Build(new LaunchOptions { Headless = true }, own, TextWriter.Null);
            // Stands for the other machine, which plays with default keys.
            var (plain, _) = NetRun.Build(new LaunchOptions { Headless = true }, new GameSettings(), TextWriter.Null);
            Assert.Contains(Key.K, world.Input.Map.Buttons.Find(b => b.Name == InputNames.P1Shoot)!.Keys);
            Assert.DoesNotContain(Key.K, plain.Input.Map.Buttons.Find(b => b.Name == InputNames.P1Shoot)!.Keys);
            // The hash must not depend on which keys are bound, or two players with different keys
            // would not match.
            Assert.Equal(NetPlay.Roles(plain.Input.Map, true).MapHash, NetPlay.Roles(world.Input.Map, true).MapHash);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
