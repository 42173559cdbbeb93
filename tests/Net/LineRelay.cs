using System.Net;
using System.Net.Sockets;

namespace BackKick.Tests.Net;

/// <summary>
/// A bad line between a guest and a host on this machine: the guest sends to the relay's port
/// on 127.0.0.1, and the relay passes each datagram on (the host sees the relay's other socket
/// as the guest) after its delay, losing, doubling, reordering and garbling some, seeded. It
/// sends only to 127.0.0.1 and stops by itself after <see cref="Lifetime"/>.
/// </summary>
public sealed class LineRelay : IDisposable
{
    /// <summary>What the line does to each datagram, each way: percentages and a delay in milliseconds.</summary>
    public sealed record Faults(int LossPercent = 0, int DuplicatePercent = 0, int ReorderPercent = 0, int DelayMs = 0, int JunkPercent = 0)
    {
        public override string ToString() => $"loss {LossPercent}%, duplicates {DuplicatePercent}%, reordered {ReorderPercent}%, {DelayMs} ms, junk {JunkPercent}%";
    }

    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(8);
    private readonly Socket _guestSide = Bound(), _hostSide = Bound();
    private readonly IPEndPoint _host;
    private IPEndPoint? _guest;
    private readonly Faults _faults;
    private readonly Random _random;
    private readonly List<(long due, bool toHost, byte[] data)> _queue = [];
    private readonly Thread _thread;
    private volatile bool _stop;

    /// <summary>While set, nothing gets through either way (a connection that died).</summary>
    public volatile bool Cut;
    /// <summary>Milliseconds of delay each way on top of the faults' (the line gets slower mid-game).</summary>
    public volatile int ExtraDelayMs;
    /// <summary>Datagrams passed on, lost, and made up.</summary>
    public int Passed, Lost, Junk;

    public int Port => ((IPEndPoint)_guestSide.LocalEndPoint!).Port;

    public LineRelay(int hostPort, Faults faults, int seed)
    {
        _host = new IPEndPoint(IPAddress.Loopback, hostPort);
        _faults = faults;
        _random = new Random(seed);
        _thread = new Thread(Run) { IsBackground = true, Name = "line relay" };
        _thread.Start();
    }

    private static Socket Bound()
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return s;
    }

    private void Run()
    {
        var buffer = new byte[2048];
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var readable = new List<Socket>(2);
        while (!_stop && clock.Elapsed < Lifetime)
        {
            readable.Clear();
            readable.Add(_guestSide);
            readable.Add(_hostSide);
            Socket.Select(readable, null, null, 1000);
            Pass(readable, buffer, clock);
        }
    }

    private void Pass(List<Socket> readable, byte[] buffer, System.Diagnostics.Stopwatch clock)
    {
        foreach (var socket in readable)
        {
            EndPoint from = new IPEndPoint(IPAddress.Loopback, 0);
            int n;
            try { n = socket.ReceiveFrom(buffer, ref from); }
            catch (SocketException) { continue; }
            bool toHost = socket == _guestSide;
            if (toHost) _guest = (IPEndPoint)from;
            Take(toHost, buffer.AsSpan(0, n), clock.ElapsedMilliseconds);
        }
        SendDue(clock.ElapsedMilliseconds);
    }

    private void Take(bool toHost, ReadOnlySpan<byte> data, long now)
    {
        if (Cut || _random.Next(100) < _faults.LossPercent)
        {
            Lost++;
            return;
        }
        long due = now + _faults.DelayMs + ExtraDelayMs + (_random.Next(100) < _faults.ReorderPercent ? _random.Next(1, 40) : 0);
        _queue.Add((due, toHost, data.ToArray()));
        if (_random.Next(100) < _faults.DuplicatePercent) _queue.Add((due + _random.Next(0, 20), toHost, data.ToArray()));
        if (toHost && _random.Next(100) < _faults.JunkPercent)
        {
            // a datagram from the guest's address that is no packet of the game's: random bytes, or a real one garbled
            var junk = data.ToArray();
            if (_random.Next(2) == 0) _random.NextBytes(junk);
            else junk[_random.Next(junk.Length)] ^= (byte)_random.Next(1, 256);
            _queue.Add((due, true, junk));
            Junk++;
        }
    }

    private void SendDue(long now)
    {
        for (int i = 0; i < _queue.Count; i++)
        {
            var (due, toHost, data) = _queue[i];
            if (due > now) continue;
            _queue.RemoveAt(i--);
            var to = toHost ? _host : _guest;
            if (to == null || !IPAddress.IsLoopback(to.Address) || Cut) continue;
            try { (toHost ? _hostSide : _guestSide).SendTo(data, to); }
            catch (SocketException) { }
            Passed++;
        }
    }

    public void Dispose()
    {
        _stop = true;
        _thread.Join(TimeSpan.FromSeconds(5));
        _guestSide.Dispose();
        _hostSide.Dispose();
    }
}
