using System.Diagnostics;
using System.Net;
using LiteNetLib;

namespace BackKick.Engine;

/// <summary>
/// Looks for hosts on the local network: once a second it asks <see cref="Target"/> (by
/// default the local broadcast address; tests point it at 127.0.0.1) on the game's port who is
/// there, with LiteNetLib's unconnected messages, and keeps the hosts that answered in the last
/// few seconds. Nothing is sent until <see cref="Poll"/> is called, and nothing after
/// <see cref="Dispose"/>.
/// </summary>
public sealed class NetDiscovery : IDisposable
{
    public readonly record struct Found(string Name, IPEndPoint EndPoint, bool HasRoom, bool AwaitsRejoin);

    private static readonly long AskEvery = Stopwatch.Frequency, KeepFor = 4 * Stopwatch.Frequency;
    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _net;
    private readonly List<(Found found, long at)> _found = [];
    private readonly byte[] _question = new byte[LockstepSession.QuestionBytes];
    private long _askedAt;

    public IPAddress Target { get; }
    public int Port { get; }

    public NetDiscovery(IPAddress target, int port = LockstepSession.DefaultPort)
    {
        LibraryLog.Install();
        Target = target;
        Port = port;
        LockstepSession.DiscoveryQuestion.CopyTo(_question);
        _net = new NetManager(_listener, new LiteNetLib.Layers.Crc32cLayer()) { UnconnectedMessagesEnabled = true, IPv6Enabled = true };
        _listener.NetworkReceiveUnconnectedEvent += OnAnswer;
        if (!_net.Start(IPAddress.Any, IPAddress.IPv6Any, 0)) throw new IOException("could not open a local port");
    }

    /// <summary>The hosts that answered lately, by name (a new list: read it when <see cref="Version"/> changes).</summary>
    public IReadOnlyList<Found> Hosts => _found.Select(f => f.found).OrderBy(f => f.Name, StringComparer.Ordinal).ToList();

    /// <summary>Changes whenever a host is found, changes its answer, or has not answered for a few seconds.</summary>
    public int Version { get; private set; }

    /// <summary>Takes in answers and asks again when a second has passed.</summary>
    public void Poll(Action<string>? log = null)
    {
        _net.PollEvents();
        LibraryLog.MoveTo(log);
        long now = Stopwatch.GetTimestamp();
        for (int i = _found.Count - 1; i >= 0; i--)
            if (now - _found[i].at > KeepFor)
            {
                _found.RemoveAt(i);
                Version++;
            }
        if (now - _askedAt < AskEvery) return;
        _askedAt = now;
        if (Target.Equals(IPAddress.Broadcast)) _net.SendBroadcast(_question, Port);
        else _net.SendUnconnectedMessage(_question, new IPEndPoint(Target, Port));
    }

    private void OnAnswer(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        if (LockstepSession.ReadAdvert(reader.GetRemainingBytesSpan()) is not { } a || a.protocol != LockstepSession.ProtocolVersion) return;
        var end = new IPEndPoint(from.Address.IsIPv4MappedToIPv6 ? from.Address.MapToIPv4() : from.Address, a.port);
        var found = new Found(a.name, end, a.room == 1, a.room == 2);
        int at = _found.FindIndex(f => LockstepSession.SameEnd(f.found.EndPoint, end));
        if (at >= 0)
        {
            if (_found[at].found != found) Version++;
            _found[at] = (found, Stopwatch.GetTimestamp());
        }
        else if (_found.Count < 32)
        {
            _found.Add((found, Stopwatch.GetTimestamp()));
            Version++;
        }
    }

    public void Dispose()
    {
        _net.Stop();
    }
}
