using System.Diagnostics;
using System.Numerics;
using BackKick.Engine;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;

namespace BackKick.Bench;

/// <summary>
/// Bytes per step, the median of the measured operations (one step each), and the spread of
/// single steps: the benchmark times every step it runs and prints their median and 99th
/// percentile when it ends (single-step iterations would mostly measure the harness).
/// </summary>
public sealed class PhysicsStepConfig : ManualConfig
{
    public PhysicsStepConfig()
    {
        AddColumn(StatisticColumn.Median, StatisticColumn.P95);
        AddDiagnoser(MemoryDiagnoser.Default);
    }
}

/// <summary>Durations of the last steps run, in stopwatch ticks.</summary>
internal sealed class StepTimes
{
    private readonly long[] _ticks = new long[1 << 14];
    private long _count;

    public long Start() => Stopwatch.GetTimestamp();
    public void Stop(long start) => _ticks[_count++ & (_ticks.Length - 1)] = Stopwatch.GetTimestamp() - start;

    public string Report(string name)
    {
        int n = (int)Math.Min(_count, _ticks.Length);
        var sorted = _ticks.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        double Us(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * n) - 1, 0, n - 1)] * 1e6 / Stopwatch.Frequency;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"// physics steps {name}: {n} single steps, median {Us(0.5):0.0} us, p99 {Us(0.99):0.0} us, max {Us(1.0):0.0} us");
    }
}

/// <summary>The arena during play: players driven and turned by code every step, the ball kicked now and then.</summary>
[Config(typeof(PhysicsStepConfig))]
public class PhysicsArenaBenchmark
{
    private World _world = null!;
    private GameObject[] _players = null!;
    private GameObject _ball = null!;
    private int _step;
    private readonly StepTimes _times = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        (_players, _ball) = PhysicsScenes.Arena(_world);
        new HeadlessHost(_world).RunFrames(2);
        for (int i = 0; i < 240; i++) ArenaStep();
    }

    [Benchmark]
    public void ArenaStep()
    {
        int s = _step++;
        for (int i = 0; i < _players.Length; i++)
        {
            var p = _players[i];
            float yaw = s * 0.02f + i * MathF.PI;
            p.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            var rb = p.GetComponent<Rigidbody>()!;
            var v = p.Forward * 6f;
            rb.Velocity = new Vector3(v.X, rb.Velocity.Y, v.Z);
        }
        if (s % 90 == 0)
        {
            var rb = _ball.GetComponent<Rigidbody>()!;
            float a = s * 0.7f;
            var toCentre = -_ball.Position * 0.5f;
            rb.AddImpulse(new Vector3(MathF.Cos(a) * 30f + toCentre.X, 4f, MathF.Sin(a) * 30f + toCentre.Z));
        }
        long t0 = _times.Start();
        _world.Physics.Step(Clock.FixedStep);
        _times.Stop(t0);
    }

    [GlobalCleanup]
    public void Cleanup() => Console.WriteLine(_times.Report("arena"));
}

/// <summary>
/// The coin dozer: coins packed on the table and the kinematic pusher going forward and back
/// (0.02 per step, turning every 2 s). "resting": the pile has room in front, so after the
/// first stroke it rests and the pusher only nudges its back row. "fed": the pile reaches the
/// front edge, every stroke shoves coins over it, and fallen coins are dropped back in front
/// of the pusher, as players keep feeding it (most of the pile keeps moving).
/// </summary>
[Config(typeof(PhysicsStepConfig))]
public class PhysicsCoinBenchmark
{
    private World _world = null!;
    private GameObject _pusher = null!;
    private Rigidbody _pusherBody = null!;
    private GameObject[] _coins = null!;
    private float _width;
    private float _dropZ;
    private int _step;
    private long _awakeSamples, _samples, _dropped;
    private readonly StepTimes _times = new();

    [Params(1, 50, 300)]
    public int Coins { get; set; }

    [Params("resting", "fed")]
    public string Pile { get; set; } = "resting";

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        (_pusher, _coins, _width) = PhysicsScenes.CoinTable(_world, Coins, toTheEdge: Pile == "fed");
        _pusherBody = _pusher.GetComponent<Rigidbody>()!;
        _dropZ = _pusher.Position.Z - 1.1f;
        new HeadlessHost(_world).RunFrames(2);
        for (int i = 0; i < 600; i++) CoinStep();
    }

    [Benchmark]
    public void CoinStep()
    {
        int s = _step++;
        float dir = (s / 120) % 2 == 0 ? -1f : 1f;
        _pusherBody.MovePosition(_pusher.Position + new Vector3(0, 0, 0.02f * dir));
        // A few coins a step are checked; one that fell off is dropped in front of the pusher.
        for (int k = 0; k < 4; k++)
        {
            var coin = _coins[(s * 4 + k) % _coins.Length];
            if (coin.Position.Y > 0f || Pile != "fed") continue;
            float x = ((s * 7919 + k * 104729) % 1000 / 1000f - 0.5f) * (_width - 1.2f);
            coin.Position = new Vector3(x, 1.6f, _dropZ);
            coin.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
            _dropped++;
        }
        if (s % 60 == 0)
        {
            _samples++;
            foreach (var c in _coins) if (!c.GetComponent<Rigidbody>()!.IsSleeping) _awakeSamples++;
        }
        long t0 = _times.Start();
        _world.Physics.Step(Clock.FixedStep);
        _times.Stop(t0);
    }

    [GlobalCleanup]
    public void Cleanup()
        => Console.WriteLine(_times.Report(Coins + " coins " + Pile) + $", coins awake on average {_awakeSamples / (double)Math.Max(1, _samples):0.0}, dropped back {_dropped}");
}
