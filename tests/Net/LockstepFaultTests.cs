using System.Buffers.Binary;
using System.Net;
using BackKick.Engine;
using BackKick.Game;
using LiteNetLib;
using LiteNetLib.Utils;
using Xunit;

namespace BackKick.Tests.Net;

/// <summary>What ends a connection: malformed packets, strangers, a player who leaves.</summary>
public class LockstepFaultTests
{
    private static byte[] Input(uint ack, uint first, byte count, params byte[] frames)
    {
        var b = new byte[10 + frames.Length];
        b[0] = LockstepSession.InputPacket;
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(1), ack);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(5), first);
        b[9] = count;
        frames.CopyTo(b, 10);
        return b;
    }

    private static byte[] Hash(uint frame, int length = 13)
    {
        var b = new byte[length];
        b[0] = LockstepSession.HashPacket;
        if (length >= 5) BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(1), frame);
        return b;
    }

    private static readonly byte[] NaN = BitConverter.GetBytes(float.NaN);

    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "empty", [] },
        { "unknown kind", [99, 1, 2, 3] },
        { "input header cut short", [LockstepSession.InputPacket, 0, 0] },
        { "no frames", Input(0, 10, 0) },
        { "too many frames", Input(0, 10, LockstepSession.MaxFramesPerPacket + 1, new byte[400]) },
        { "frames far ahead", Input(0, 100_000, 1, 0, 0, 0, 0, 0, 0) },
        { "a frame number at the top of the range", Input(0, 0xFFFF_FF00, 1, 0) },
        { "acknowledges frames never sent", Input(1_000_000, 10, 1, 1) },
        { "a repeat with nothing before it", Input(0, 10, 1, 1) },
        { "unknown frame kind", Input(0, 10, 1, 7) },
        { "unknown axis code", Input(0, 10, 1, 0, 9) },
        { "an axis that is not a number", Input(0, 10, 1, [0, 3, .. NaN]) },
        { "a frame cut short", Input(0, 10, 2, 0, 0) },
        { "trailing garbage", Input(0, 10, 1, [0, .. new byte[64]]) },
        { "a welcome to the host", [LockstepSession.WelcomePacket, 0, 0, 0, 0, 0, 4] },
        { "a hash of the wrong size", Hash(60, 7) },
        { "a hash off the second", Hash(7) },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_packet_drops_the_peer_on_both_sides(string what, byte[] packet)
    {
        using var pair = new NetPair(seed: 2);
        Assert.True(pair.Connect());
        pair.RunUntil(() => pair.Host.World.Clock.FrameCount >= 30 && pair.Guest.World.Clock.FrameCount >= 30, maxFrames: 30, seconds: 20);
        Assert.Equal(NetState.Playing, pair.Host.Session.State);

        pair.Host.Session.Handle(packet);

        Assert.True(pair.Host.Session.State == NetState.Ended, what);
        Assert.StartsWith("the other machine sent ", pair.Host.Session.EndReason);
        Assert.EndsWith("; it is dropped", pair.Host.Session.EndReason);
        Assert.True(pair.RunUntil(() => pair.Guest.Session.State == NetState.Ended, maxFrames: 100_000, seconds: 10));
        Assert.StartsWith("the other machine ended the game: this machine received ", pair.Guest.Session.EndReason);
    }

    /// <summary>A client that is not a BackKick guest of this version, with the greeting it sends.</summary>
    public static TheoryData<string, byte[], string> Strangers => new()
    {
        { "garbage", [1, 2, 3], "it is not a BackKick game" },
        { "another protocol", [.. "BKLS"u8, 9, 0, .. new byte[8], 0], "it speaks network protocol 9 and this host speaks 1" },
        { "another game version", [.. "BKLS"u8, 1, 0, .. new byte[8], 3, .. "0.0"u8], "it runs BackKick 0.0 and this host runs BackKick " },
    };

    [Theory]
    [MemberData(nameof(Strangers))]
    public void A_stranger_is_refused_with_its_reason_and_the_host_waits_on(string what, byte[] hello, string reason)
    {
        var world = new World(1);
        BackKickGame.Install(world, new SessionOptions());
        using var host = LockstepSession.Host(new NetSetup { GameVersion = BackKick.App.ReplayFiles.GameVersion, Roles = BackKick.App.NetPlay.Roles(world.Input.Map, true) }, 0, TimeSpan.FromSeconds(10));
        var listener = new EventBasedNetListener();
        string? refusal = null;
        listener.PeerDisconnectedEvent += (_, info) =>
            refusal = info.AdditionalData.AvailableBytes > 0 ? System.Text.Encoding.UTF8.GetString(info.AdditionalData.GetRemainingBytesSpan()[1..]) : info.Reason.ToString();
        var client = new NetManager(listener) { IPv6Enabled = false };
        try
        {
            Assert.True(client.Start(IPAddress.Loopback, IPAddress.IPv6None, 0));
            var w = new NetDataWriter();
            w.Put(hello);
            client.Connect(new IPEndPoint(IPAddress.Loopback, host.Port), w);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (refusal == null && clock.Elapsed.TotalSeconds < 10)
            {
                host.Poll();
                client.PollEvents();
                Thread.Sleep(1);
            }
        }
        finally { client.Stop(); }
        Assert.NotNull(refusal);
        Assert.StartsWith(reason, refusal);
        Assert.True(host.State == NetState.Connecting, what);
    }

    [Fact]
    public void Only_the_loopback_address_is_joined()
    {
        var world = new World(1);
        BackKickGame.Install(world, new SessionOptions());
        var setup = new NetSetup { GameVersion = "x", Roles = BackKick.App.NetPlay.Roles(world.Input.Map, true) };
        var e = Assert.Throws<ArgumentException>(() => LockstepSession.Join(setup, "192.0.2.1", 47800, TimeSpan.FromSeconds(1)));
        Assert.Contains("127.0.0.1", e.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_who_leaves_mid_match_sends_both_back_to_the_menu(bool guestLeaves)
    {
        var soccer = new SessionOptions { AutoplayMode = 0, AutoplayView = 0, AutoplayMinutes = 1, Matches = 1 };
        using var pair = new NetPair(soccer, soccer, seed: 3);
        Assert.True(pair.Connect());
        Assert.True(pair.RunUntil(() => pair.Host.World.Scenes.ActiveSceneName == Names.ArenaScene && pair.Host.World.Clock.FrameCount > 900, maxFrames: 3000));
        Assert.Equal(Names.ArenaScene, pair.Guest.World.Scenes.ActiveSceneName);

        (guestLeaves ? pair.Guest : pair.Host).Session.Dispose();

        Assert.True(pair.RunUntil(() => pair.Host.World.Scenes.ActiveSceneName == Names.MainMenuScene
            && pair.Guest.World.Scenes.ActiveSceneName == Names.MainMenuScene, maxFrames: 100_000, seconds: 30));
        var stayed = guestLeaves ? pair.Host.Session : pair.Guest.Session;
        Assert.True(stayed.OtherLeft);
        Assert.Equal("the other player left the game", stayed.EndReason);
        Assert.Empty(pair.HostLines);
    }

    [Fact]
    public void Five_seconds_of_silence_drop_the_other_machine()
    {
        using var pair = new NetPair(seed: 2);
        Assert.True(pair.Connect());
        pair.RunUntil(() => pair.Host.World.Clock.FrameCount >= 60 && pair.Guest.World.Clock.FrameCount >= 60, maxFrames: 60, seconds: 20);
        // the guest's game hangs: its socket still answers, its game sends nothing
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (pair.Host.Session.State != NetState.Ended && clock.Elapsed.TotalSeconds < 15)
        {
            pair.Host.Loop.Tick(HeadlessHost.FrameTime);
            Thread.Sleep(5);
        }
        Assert.Equal("no answer from the other machine for 5 s", pair.Host.Session.EndReason);
    }
}
