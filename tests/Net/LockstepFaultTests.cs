/*
 * Feeds a running session broken packets and broken peers, and checks which of them it survives
 * and which end the game. Input, Hash and FullFrame build packets byte by byte; the Packets table
 * names them, Malformed pairs each name with both receivers, and the first test hands the result
 * straight to a session's Handle. The refusal test puts a bare LiteNetLib client in the guest's
 * place. The last two tests take one player out of a NetPair, by leaving or by falling silent.
 */
using System.Buffers.Binary;
using System.Net;
using BackKick.Engine;
using BackKick.Game;
using LiteNetLib;
using LiteNetLib.Utils;
using Xunit;

namespace BackKick.Tests.Net;

/// <summary>What a connection survives (malformed and stale packets, strangers) and what ends it (a player who leaves, silence).</summary>
public class LockstepFaultTests
{
    /// <summary>
    /// Lays out the kind, the ack (bytes 1 to 4) and the first frame's number (5 to 8), both
    /// little-endian, a frame count at byte 9, then the frames. The count is not checked against
    /// the frames, so a packet can lie: Input(0, 10, 2, 0, 0) claims two frames and carries two
    /// bytes.
    /// </summary>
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

    /// <summary>
    /// Only the kind and the frame are filled in; the other bytes stay zero. The length check
    /// allows a packet too short to hold the frame number, where writing it would throw.
    /// </summary>
    private static byte[] Hash(uint frame, int length = 13)
    {
        var b = new byte[length];
        b[0] = LockstepSession.HashPacket;
        if (length >= 5) BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(1), frame);
        return b;
    }

    private static readonly byte[] NaN = BitConverter.GetBytes(float.NaN);

    /// <summary>A full frame as the other machine (the sender to <paramref name="receiver"/>) writes it, of every field it sends.</summary>
    private static byte[] FullFrame(NetRole receiver) => FullFrame(receiver, out _);

    /// <summary>The same, and the bytes of its axes and buttons (where the host's pointer and window follow).</summary>
    private static byte[] FullFrame(NetRole receiver, out int axesAndButtons)
    {
        var map = InputMap.CreateDefault();
        var roles = BackKick.App.NetPlay.Roles(map, guestUsesPlayerOneKeys: true);
        var wire = new InputWire(roles);
        var sender = receiver == NetRole.Host ? NetRole.Guest : NetRole.Host;
        // Each axis the sender owns counts five bytes, a code and a four-byte float, and its
        // buttons are packed eight to a byte, rounded up: 9 buttons give (9 + 7) / 8 = 2 bytes.
        // The leading byte that gives the kind of frame is not counted; the callers put it in
        // front.
        axesAndButtons = 5 * roles.AxisOwner.Count(o => InputRoles.Sends(sender, o)) + (roles.ButtonOwner.Count(o => InputRoles.Sends(sender, o)) + 7) / 8;
        var f = new InputFrame(map.Axes.Count, map.Buttons.Count);
        for (int i = 0; i < f.Axes.Length; i++) f.Axes[i] = 0.5f;
        Array.Fill(f.Buttons, true);
        (f.Pointer, f.PrimaryHeld, f.PointerAxes, f.Wheel, f.Keys[(int)Key.Space]) = (new(640, 360), true, new(2, -3), 1f, true);
        var b = new byte[wire.MaxFrameBytes];
        int n = wire.Encode(f, sender, b);
        return b[..n];
    }

    /// <summary>
    /// Cut and garbled packets, each fed to the host and to the guest. A packet is built for its
    /// receiver: the frames in an input packet are written as the other machine writes them (the
    /// host's carry the pointer, the window and the keys as well).
    /// </summary>
    private static readonly Dictionary<string, Func<NetRole, byte[]>> Packets = new()
    {
        // well-formed, about frames long past or far ahead: ignored as stale
        ["frames far ahead"] = r => Input(0, 100_000, 1, [0, .. FullFrame(r)]),
        ["a frame number at the top of the range"] = r => Input(0, 0xFFFF_FF00, 1, [0, .. FullFrame(r)]),
        ["a hash far ahead"] = _ => Hash(60 * 100_000),
        // malformed: counted and dropped
        ["empty"] = _ => [],
        ["unknown kind"] = _ => [99, 1, 2, 3],
        ["input header cut short"] = _ => [LockstepSession.InputPacket, 0, 0],
        ["no frames"] = _ => Input(0, 10, 0),
        ["too many frames"] = _ => Input(0, 10, LockstepSession.MaxFramesPerPacket + 1, new byte[400]),
        ["acknowledges frames never sent"] = _ => Input(1_000_000, 10, 1, 1),
        ["a repeat with nothing before it"] = _ => Input(0, 10, 1, 1),
        ["unknown frame kind"] = _ => Input(0, 10, 1, 7),
        ["unknown axis code"] = _ => Input(0, 10, 1, 0, 9),
        ["an axis that is not a number"] = _ => Input(0, 10, 1, [0, 3, .. NaN]),
        ["a frame cut short"] = _ => Input(0, 10, 2, 0, 0),
        ["a full frame less its last byte"] = r => Input(0, 10, 1, [0, .. FullFrame(r)[..^1]]),
        // the host's frame one byte past its axes and buttons (its flags only); the guest's has no more, so one byte less
        ["a full frame cut just past its axes and buttons"] = r => Input(0, 10, 1, [0, .. FullFrame(r, out int head) is var full ? full[..Math.Min(head + 1, full.Length - 1)] : []]),
        ["a second frame cut short after a full one"] = r => Input(0, 10, 2, [0, .. FullFrame(r), 0, .. FullFrame(r)[..^4]]),
        ["trailing garbage"] = _ => Input(0, 10, 1, [0, .. new byte[64]]),
        ["a full frame and one byte more"] = r => Input(0, 10, 1, [0, .. FullFrame(r), 0]),
        ["a welcome during play"] = _ => [LockstepSession.WelcomePacket, 0, 0, 0, 0, 0, 4],
        ["a hash of the wrong size"] = _ => Hash(60, 7),
        ["a hash off the second"] = _ => Hash(7),
    };

    /// <summary>
    /// Rows carry the packet's name, not its bytes, because the bytes depend on the receiver and
    /// are built inside the test. 22 packets and two receivers make 44 cases.
    /// </summary>
    public static TheoryData<string, NetRole> Malformed()
    {
        var rows = new TheoryData<string, NetRole>();
        foreach (var what in Packets.Keys)
            foreach (var receiver in new[] { NetRole.Host, NetRole.Guest }) rows.Add(what, receiver);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_or_stale_packet_is_dropped_and_play_goes_on(string what, NetRole receiver)
    {
        using var pair = new NetPair(seed: 2);
        Assert.True(pair.Connect());
        // A warm-up whose result is not asserted; the case rests on the Playing state checked
        // below.
        pair.RunUntil(() => pair.Host.World.Clock.FrameCount >= 30 && pair.Guest.World.Clock.FrameCount >= 30, maxFrames: 30, seconds: 20);
        var (to, other) = receiver == NetRole.Host ? (pair.Host, pair.Guest) : (pair.Guest, pair.Host);
        Assert.Equal(NetState.Playing, to.Session.State);

        // Handle is called directly, past the socket, so exactly one bad packet arrives and the
        // counts below can be exact.
        to.Session.Handle(Packets[what](receiver));

        // The expected outcome is read from the packet's name: a new stale packet needs one of
        // these phrases in its key, or the test expects it to count as malformed.
        bool stale = what.Contains("far ahead") || what.Contains("top of the range");
        Assert.Equal((stale ? 0 : 1, stale ? 1 : 0), (to.Session.Malformed, to.Session.Stale));
        long at = to.World.Clock.FrameCount;
        // More than two further seconds of play on both machines. In lockstep neither can run on
        // for long without the other's input, so this shows that the packet left the exchange
        // intact.
        Assert.True(pair.RunUntil(() => to.World.Clock.FrameCount > at + 120 && other.World.Clock.FrameCount > at + 120, maxFrames: 100_000, seconds: 20), what);
        Assert.Equal(NetState.Playing, to.Session.State);
        Assert.Equal(NetState.Playing, other.Session.State);
        // For a stale packet any log line will do; a malformed one must leave a line that says it
        // was dropped.
        Assert.Contains(to.World.Device.Log.Lines(), l => stale || l.StartsWith("network: dropped ", StringComparison.Ordinal));
    }

    /// <summary>A client that is not a BackKick guest of this version, with the greeting it sends.</summary>
    public static TheoryData<string, byte[], string> Strangers => new()
    {
        { "garbage", [1, 2, 3], "it is not a BackKick game" },
        { "another protocol", [.. "BKLS"u8, 9, 0, .. new byte[8], 0], "it speaks network protocol 9 and this host speaks 2" },
        { "another game version", [.. "BKLS"u8, 2, 0, .. new byte[8], 3, .. "0.0"u8], "it runs BackKick 0.0 and this host runs BackKick " },
    };

    [Theory]
    [MemberData(nameof(Strangers))]
    public void A_stranger_is_refused_with_its_reason_and_the_host_waits_on(string what, byte[] hello, string reason)
    {
        var world = GameRig.Boot().World;
        // Port 0 lets the system pick a free port, which the client then reads from host.Port.
        using var host = LockstepSession.Host(new NetSetup { GameVersion = BackKick.App.ReplayFiles.GameVersion, Roles = BackKick.App.NetPlay.Roles(world.Input.Map, true) }, 0, TimeSpan.FromSeconds(10), NetPair.Code);
        var listener = new EventBasedNetListener();
        string? refusal = null;
        // A refusal carries one leading byte, skipped here, and then its reason in UTF-8. Without
        // such data the text is LiteNetLib's own reason, so the check below fails with something
        // readable.
        listener.PeerDisconnectedEvent += (_, info) =>
            refusal = info.AdditionalData.AvailableBytes > 0 ? System.Text.Encoding.UTF8.GetString(info.AdditionalData.GetRemainingBytesSpan()[1..]) : info.Reason.ToString();
        var client = new NetManager(listener, new LiteNetLib.Layers.Crc32cLayer()) { IPv6Enabled = false };
        try
        {
            Assert.True(client.Start(IPAddress.Loopback, IPAddress.IPv6None, 0));
            var w = new NetDataWriter();
            w.Put(hello);
            client.Connect(new IPEndPoint(IPAddress.Loopback, host.Port), w);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Both ends run on this thread: the host does not see the request, and the client's
            // disconnect event is not raised, unless they are polled.
            while (refusal == null && clock.Elapsed.TotalSeconds < 10)
            {
                host.Poll();
                client.PollEvents();
                Thread.Sleep(1);
            }
        }
        finally { client.Stop(); }
        Assert.NotNull(refusal);
        // Only the start is compared, since the last row's text stops just before the host's own
        // version.
        Assert.StartsWith(reason, refusal);
        Assert.True(host.State == NetState.Connecting, what);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_who_leaves_mid_match_sends_both_back_to_the_menu(bool guestLeaves)
    {
        var soccer = new SessionOptions { AutoplayMode = 0, AutoplayView = 0, AutoplayMinutes = 1, Matches = 1 };
        // With zero seconds to rejoin, the match is not held for a player who might come back.
        using var pair = new NetPair(soccer, soccer, seed: 3, rejoinSeconds: 0);
        Assert.True(pair.Connect());
        // Frame 900 is 15 s in at 60 frames a second, so a one-minute match is still going.
        Assert.True(pair.RunUntil(() => pair.Host.World.Scenes.ActiveSceneName == Names.ArenaScene && pair.Host.World.Clock.FrameCount > 900, maxFrames: 3000));
        Assert.Equal(Names.ArenaScene, pair.Guest.World.Scenes.ActiveSceneName);

        (guestLeaves ? pair.Guest : pair.Host).Session.Dispose();

        Assert.True(pair.RunUntil(() => pair.Host.World.Scenes.ActiveSceneName == Names.MainMenuScene
            && pair.Guest.World.Scenes.ActiveSceneName == Names.MainMenuScene, maxFrames: 100_000, seconds: 30));
        var stayed = guestLeaves ? pair.Host.Session : pair.Guest.Session;
        Assert.True(stayed.OtherLeft);
        Assert.Equal("the other player left the game", stayed.EndReason);
        // The match was broken off, so the host must have no line for it.
        Assert.Empty(pair.HostLines);
    }

    [Fact]
    public void Five_seconds_of_silence_drop_the_other_machine()
    {
        using var pair = new NetPair(seed: 2, rejoinSeconds: 0);
        Assert.True(pair.Connect());
        pair.RunUntil(() => pair.Host.World.Clock.FrameCount >= 60 && pair.Guest.World.Clock.FrameCount >= 60, maxFrames: 60, seconds: 20);
        // the guest's game hangs: its socket still answers, its game sends nothing
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Only the host's loop is ticked. LiteNetLib answers on its own thread, so the connection
        // still looks alive and the drop has to come from the missing game packets. The 15 s limit
        // leaves room for the five of silence.
        while (pair.Host.Session.State != NetState.Ended && clock.Elapsed.TotalSeconds < 15)
        {
            pair.Host.Loop.Tick(HeadlessHost.FrameTime);
            Thread.Sleep(5);
        }
        Assert.Equal("no answer from the other machine for 5 s", pair.Host.Session.EndReason);
    }
}
