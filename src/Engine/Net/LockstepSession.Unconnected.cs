using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Text;
using LiteNetLib;

namespace BackKick.Engine;

/// <summary>
/// Messages outside the connection: a guest asks the host for a challenge before it connects,
/// and a game that looks for hosts on the local network asks who is there (<see cref="NetDiscovery"/>).
/// Every question is padded to at least the size of its answer, so the host never sends more
/// than it was sent; a host answers at most <see cref="AnswersPerSecond"/> a second.
/// </summary>
public sealed partial class LockstepSession
{
    internal const int QuestionBytes = 64, AnswersPerSecond = 50;
    internal static ReadOnlySpan<byte> ChallengeQuestion => "BKCQ"u8;
    internal static ReadOnlySpan<byte> ChallengeAnswer => "BKCA"u8;
    internal static ReadOnlySpan<byte> DiscoveryQuestion => "BKDQ"u8;
    internal static ReadOnlySpan<byte> DiscoveryAnswer => "BKDA"u8;
    private const int MaxNameBytes = 32;

    private readonly ChallengeBook _challenges = new();
    private long _answerSecond;
    private int _answers;

    private void OnUnconnected(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        var d = reader.GetRemainingBytesSpan();
        if (d.Length < 4) return;
        if (Role == NetRole.Guest)
        {
            if (type == UnconnectedMessageType.BasicMessage && d[..4].SequenceEqual(ChallengeAnswer) && d.Length == 4 + RoomCode.ChallengeBytes
                && _hostEnd != null && SameEnd(from, _hostEnd) && !_connecting && State == NetState.Connecting)
            {
                _connecting = true;
                _pending = _net.Connect(_hostEnd, Greeting(_setup, d[4..], _key));
            }
            return;
        }
        if (d.Length < QuestionBytes || !RateAllows()) return;
        if (d[..4].SequenceEqual(ChallengeQuestion) && type == UnconnectedMessageType.BasicMessage)
        {
            Span<byte> answer = stackalloc byte[4 + RoomCode.ChallengeBytes];
            ChallengeAnswer.CopyTo(answer);
            _challenges.Issue(from).CopyTo(answer[4..]);
            _net.SendUnconnectedMessage(answer, from);
        }
        else if (d[..4].SequenceEqual(DiscoveryQuestion)) _net.SendUnconnectedMessage(Advert(), from);
    }

    private bool RateAllows()
    {
        long second = Stopwatch.GetTimestamp() / Stopwatch.Frequency;
        if (second != _answerSecond) (_answerSecond, _answers) = (second, 0);
        return ++_answers <= AnswersPerSecond;
    }

    /// <summary>What a host tells a game looking for hosts: its protocol, its port, whether it has room, and its machine's name.</summary>
    private byte[] Advert()
    {
        byte[] name = Encoding.UTF8.GetBytes(_setup.HostName);
        if (name.Length > MaxNameBytes) name = name[..MaxNameBytes];
        var a = new byte[4 + 2 + 2 + 1 + 1 + name.Length];
        DiscoveryAnswer.CopyTo(a);
        BinaryPrimitives.WriteUInt16LittleEndian(a.AsSpan(4), ProtocolVersion);
        BinaryPrimitives.WriteUInt16LittleEndian(a.AsSpan(6), (ushort)Port);
        a[8] = State == NetState.Connecting && _peer == null ? (byte)1 : AwaitingRejoin ? (byte)2 : (byte)0;
        a[9] = (byte)name.Length;
        name.CopyTo(a, 10);
        return a;
    }

    /// <summary>A host's advert read back: null when it is not one.</summary>
    internal static (ushort protocol, int port, byte room, string name)? ReadAdvert(ReadOnlySpan<byte> a)
    {
        if (a.Length < 10 || !a[..4].SequenceEqual(DiscoveryAnswer) || a.Length != 10 + a[9] || a[9] > MaxNameBytes) return null;
        return (BinaryPrimitives.ReadUInt16LittleEndian(a[4..]), BinaryPrimitives.ReadUInt16LittleEndian(a[6..]), a[8], Printable(a[10..]));
    }

    private void AskChallenge()
    {
        if (_hostEnd == null || _connecting) return;
        Span<byte> q = stackalloc byte[QuestionBytes];
        q.Clear();
        ChallengeQuestion.CopyTo(q);
        _net.SendUnconnectedMessage(q, _hostEnd);
        _askedAt = Stopwatch.GetTimestamp();
    }

    internal static bool SameEnd(IPEndPoint a, IPEndPoint b)
        => a.Port == b.Port && Plain(a.Address).Equals(Plain(b.Address));

    private static IPAddress Plain(IPAddress a) => a.IsIPv4MappedToIPv6 ? a.MapToIPv4() : a;

    /// <summary>
    /// The challenges a host has sent and not yet seen answered: one per address, a few at a
    /// time (the oldest goes first), each good for <see cref="Lifetime"/> and taken once.
    /// </summary>
    private sealed class ChallengeBook
    {
        private const int Size = 16;
        private static readonly long Lifetime = 10 * Stopwatch.Frequency;
        private readonly IPEndPoint?[] _from = new IPEndPoint?[Size];
        private readonly byte[][] _challenge = new byte[Size][];
        private readonly long[] _at = new long[Size];

        /// <summary>The challenge for <paramref name="from"/>: the one it was sent while that is live (it may ask again before the answer arrives), else a new one.</summary>
        public byte[] Issue(IPEndPoint from)
        {
            long now = Stopwatch.GetTimestamp();
            int slot = 0;
            for (int i = 0; i < Size; i++)
            {
                if (_from[i] != null && SameEnd(_from[i]!, from))
                {
                    if (now - _at[i] < Lifetime) return _challenge[i];
                    slot = i;
                    break;
                }
                if (_at[i] < _at[slot]) slot = i;
            }
            _from[slot] = from;
            _challenge[slot] = RoomCode.NewChallenge();
            _at[slot] = now;
            return _challenge[slot];
        }

        /// <summary>Whether <paramref name="challenge"/> is the live one sent to <paramref name="from"/>; it is used up either way.</summary>
        public bool Take(IPEndPoint from, ReadOnlySpan<byte> challenge)
        {
            for (int i = 0; i < Size; i++)
            {
                if (_from[i] == null || !SameEnd(_from[i]!, from)) continue;
                bool live = Stopwatch.GetTimestamp() - _at[i] < Lifetime && challenge.SequenceEqual(_challenge[i]);
                _from[i] = null;
                _at[i] = 0;
                return live;
            }
            return false;
        }
    }
}
