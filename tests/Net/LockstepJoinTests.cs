/*
 * Checks how a host admits a guest: the guest asks for a challenge, answers it with a greeting
 * keyed by the room code, and is either taken or refused while the host stays Connecting. Real
 * sessions play both ends where the normal path is enough; RawClient takes the guest's place where
 * a test must resend a request or abandon a connection. In the tests without a NetPair, Until
 * polls each party in turn on the test's thread, so a session left out of the poll list stands
 * still.
 */
using System.Diagnostics;
using System.Net;
using BackKick.App;
using BackKick.Engine;
using LiteNetLib;
using LiteNetLib.Utils;
using Xunit;

namespace BackKick.Tests.Net;

/// <summary>Who the host takes: a guest with the room code, over IPv4 or IPv6; never a wrong or missing code, nor a replayed request.</summary>
public class LockstepJoinTests
{
    /// <summary>
    /// The input delay is fixed at 4 by default; null leaves it open, which the last test needs.
    /// </summary>
    private static NetSetup Setup(int? delay = 4) => new()
    {
        GameVersion = ReplayFiles.GameVersion,
        Roles = NetPlay.Roles(InputMap.CreateDefault(), true),
        Delay = delay,
    };

    /// <summary>Polls both until <paramref name="done"/> or ten seconds.</summary>
    private static bool Until(Func<bool> done, params Action[] poll)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < 10)
        {
            foreach (var p in poll) p();
            Thread.Sleep(1);
        }
        // Asked again after the loop, so a condition met by the last poll still counts when the
        // time is up.
        return done();
    }

    [Fact]
    public void A_guest_joins_over_ipv6_and_both_play_the_same_game()
    {
        var soccer = new BackKick.Game.SessionOptions { AutoplayMode = 0, AutoplayView = 0, AutoplayMinutes = 1, Matches = 1 };
        using var pair = new NetPair(soccer, soccer, seed: 3, address: IPAddress.IPv6Loopback);
        Assert.True(pair.Connect());
        Assert.True(pair.RunUntil(() => pair.HostLines.Count > 0 && pair.GuestLines.Count > 0, maxFrames: 8000));
        // There is no reference run here: the two sides are compared only with each other.
        Assert.Equal(pair.HostLines[0], pair.GuestLines[0]);
        Assert.Null(pair.Host.Session.EndReason);
        Assert.False(pair.Guest.Session.Desynced);
    }

    [Theory]
    [InlineData("WRQ-NG2", "the host refused the connection: the room code is wrong")]
    [InlineData(null, "the host refused the connection: the room code is missing")]
    public void A_guest_without_the_room_code_is_refused_and_the_host_waits_on_for_one_with_it(string? code, string reason)
    {
        using var host = LockstepSession.Host(Setup(), 0, TimeSpan.FromSeconds(20), NetPair.Code);
        var to = new IPEndPoint(IPAddress.Loopback, host.Port);
        // The stranger is disposed at the end of this block, before the guest with the right code
        // tries.
        using (var stranger = LockstepSession.Join(Setup(), to, code, TimeSpan.FromSeconds(10)))
        {
            Assert.True(Until(() => stranger.State == NetState.Ended, host.Poll, stranger.Poll));
            Assert.Equal(reason, stranger.EndReason);
        }
        Assert.Equal(NetState.Connecting, host.State);
        Assert.Equal(1, host.Refusals);
        Assert.StartsWith(reason["the host refused the connection: ".Length..] + " (127.0.0.1:", host.LastRefusal);

        // The code is written out in lower case instead of taken from NetPair.Code, and must be
        // accepted as the same one.
        using var guest = LockstepSession.Join(Setup(), to, "k7q-m3p", TimeSpan.FromSeconds(10));
        Assert.True(Until(() => guest.State == NetState.Playing && host.State == NetState.Playing, host.Poll, guest.Poll));
    }

    /// <summary>A bare LiteNetLib client on 127.0.0.1 that can ask for a challenge and send any connection request.</summary>
    private sealed class RawClient : IDisposable
    {
        private readonly EventBasedNetListener _listener = new();
        public readonly NetManager Net;
        /// <summary>
        /// Null until the host's answer arrives; a later answer replaces it.
        /// </summary>
        public byte[]? Challenge;
        public string? Refusal;
        public bool Connected;

        public RawClient()
        {
            // The challenge is exchanged before there is a connection, and LiteNetLib ignores such
            // messages unless they are enabled.
            Net = new NetManager(_listener, new LiteNetLib.Layers.Crc32cLayer()) { UnconnectedMessagesEnabled = true, IPv6Enabled = false };
            _listener.NetworkReceiveUnconnectedEvent += (_, r, _) =>
            {
                var d = r.GetRemainingBytesSpan();
                // An answer is a 4-byte tag and 16 bytes of challenge, 20 in all; anything else is
                // ignored. The challenge is copied out because the span only views the reader's
                // buffer.
                if (d.Length == 20 && d[..4].SequenceEqual(LockstepSession.ChallengeAnswer)) Challenge = d[4..].ToArray();
            };
            // Also raised when an established connection ends, so Refusal alone does not prove
            // that the host turned the client away.
            _listener.PeerDisconnectedEvent += (_, info) => Refusal = info.AdditionalData.AvailableBytes > 0
                ? System.Text.Encoding.UTF8.GetString(info.AdditionalData.GetRemainingBytesSpan()[1..]) : info.Reason.ToString();
            _listener.PeerConnectedEvent += _ => Connected = true;
            Assert.True(Net.Start(IPAddress.Loopback, IPAddress.IPv6None, 0));
        }

        public void AskChallenge(int port)
        {
            // The question goes out at its full fixed size, with any bytes past
            // ChallengeQuestion's own left zero.
            var q = new byte[LockstepSession.QuestionBytes];
            LockstepSession.ChallengeQuestion.CopyTo(q);
            Net.SendUnconnectedMessage(q, new IPEndPoint(IPAddress.Loopback, port));
        }

        /// <summary>
        /// Only starts connecting; the outcome shows in Connected or Refusal after later polls.
        /// </summary>
        public void Send(int port, byte[] request)
        {
            var w = new NetDataWriter();
            w.Put(request);
            Net.Connect(new IPEndPoint(IPAddress.Loopback, port), w);
        }

        public void Dispose() => Net.Stop();
    }

    [Fact]
    public void A_copied_request_never_takes_the_slot_and_the_guest_it_was_copied_from_still_joins()
    {
        using var host = LockstepSession.Host(Setup(), 0, TimeSpan.FromSeconds(20), NetPair.Code);
        using var guest = new RawClient();
        using var eavesdropper = new RawClient();
        void Poll() { host.Poll(); guest.Net.PollEvents(); eavesdropper.Net.PollEvents(); }

        guest.AskChallenge(host.Port);
        Assert.True(Until(() => guest.Challenge != null, Poll));
        // A genuine request, made from the guest's challenge and the room code's key, so nothing
        // in its bytes gives the copies away.
        byte[] request = LockstepSession.Greeting(Setup(), guest.Challenge, RoomCode.Key(NetPair.Code));

        // the same bytes from another address, first as they are, then after asking for a challenge of its own
        eavesdropper.Send(host.Port, request);
        Assert.True(Until(() => eavesdropper.Refusal != null, Poll));
        Assert.StartsWith("its request answers no challenge of this host's", eavesdropper.Refusal);
        // Cleared, or the second wait for a refusal would end at once on the first one.
        eavesdropper.Refusal = null;
        eavesdropper.AskChallenge(host.Port);
        Assert.True(Until(() => eavesdropper.Challenge != null, Poll));
        eavesdropper.Send(host.Port, request);
        Assert.True(Until(() => eavesdropper.Refusal != null, Poll));
        Assert.StartsWith("its request answers no challenge of this host's", eavesdropper.Refusal);
        Assert.Equal((2, NetState.Connecting), (host.Refusals, host.State));

        // The same bytes once more, now from the address that asked: the two copied attempts must
        // not have used up the guest's challenge.
        guest.Send(host.Port, request);
        Assert.True(Until(() => guest.Connected && host.State == NetState.Playing, Poll));
        Assert.Null(guest.Refusal);
    }

    [Fact]
    public void A_guest_that_goes_before_the_game_begins_leaves_the_host_waiting()
    {
        // With no fixed delay the client can be connected while the host is still Connecting, and
        // that is the gap in which it leaves.
        using var host = LockstepSession.Host(Setup(delay: null), 0, TimeSpan.FromSeconds(20), NetPair.Code);
        using var first = new RawClient();
        first.AskChallenge(host.Port);
        Assert.True(Until(() => first.Challenge != null, host.Poll, first.Net.PollEvents));
        first.Send(host.Port, LockstepSession.Greeting(Setup(), first.Challenge, RoomCode.Key(NetPair.Code)));
        Assert.True(Until(() => first.Connected, host.Poll, first.Net.PollEvents));
        first.Net.DisconnectAll();
        // A host that leaves Connecting also ends the wait, so the next check fails at once
        // instead of after ten seconds.
        Assert.True(Until(() => host.GuestsLeft == 1 || host.State != NetState.Connecting, host.Poll, first.Net.PollEvents));
        Assert.Equal(NetState.Connecting, host.State);

        using var guest = LockstepSession.Join(Setup(), new IPEndPoint(IPAddress.Loopback, host.Port), NetPair.Code, TimeSpan.FromSeconds(10));
        Assert.True(Until(() => guest.State == NetState.Playing && host.State == NetState.Playing, host.Poll, guest.Poll));
    }
}
