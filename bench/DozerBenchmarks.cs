using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;
using BenchmarkDotNet.Attributes;

namespace BackKick.Bench;

/// <summary>
/// One arena frame of the coin dozer with the game's own coins (radius 0.75, height 0.25, mass 3,
/// each with its <see cref="CoinDozerStuff"/> listening to its contacts): a table with a pusher
/// moving 0.015 a step and turning every 2 s, <see cref="Resting"/> coins laid in rows three
/// layers deep (the table is as wide as they need), two players each holding a coin (a kinematic
/// trigger under the player's body), and <see cref="Falling"/> coins dropped onto the pile, one
/// every few frames, taken back up when they come to rest or leave the table. With
/// <see cref="RestAsScenery"/> the table's coins and the dropped ones rest as scenery once still, as in the game.
/// </summary>
[Config(typeof(PhysicsStepConfig))]
public class DozerFrameBenchmark
{
    private World _world = null!;
    private HeadlessHost _host = null!;
    private GameObject[] _falling = null!;
    private float _width;
    private int _frame;
    private readonly StepTimes _times = new();

    [Params(300)]
    public int Resting { get; set; }

    [Params(0, 30)]
    public int Falling { get; set; }

    [Params(false, true)]
    public bool RestAsScenery { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _host = new HeadlessHost(_world);
        var disc = MeshFactory.Cylinder(0.5f, 1f, 32, "disc");
        const int rows = 3, layers = 3;
        const float pitch = 1.52f, rowStep = 1.316f;
        int columns = (int)MathF.Ceiling(Resting / (float)(rows * layers)) + layers;
        _width = columns * pitch + 1f;
        float depth = 12f;
        PhysicsScenes.Box(_world, "table", new Vector3(0, 0.5f, 0), new Vector3(depth, 1, _width));
        PhysicsScenes.Box(_world, "side", new Vector3(0, 2f, _width / 2 + 0.25f), new Vector3(depth, 2f, 0.5f));
        PhysicsScenes.Box(_world, "side", new Vector3(0, 2f, -_width / 2 - 0.25f), new Vector3(depth, 2f, 0.5f));
        var pusher = PhysicsScenes.Box(_world, Game.Names.CoinPusher, new Vector3(depth / 2 - 1f, 1.302f, 0), new Vector3(1.8f, 0.6f, _width - 0.04f));
        var body = pusher.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var move = pusher.AddComponent<CoinPusher>();
        move.speed = -0.015f;
        move.timeToReverse = 2;
        int laid = 0;
        for (int layer = 0; layer < layers && laid < Resting; layer++)
            for (int row = 0; row < rows && laid < Resting; row++)
            {
                int n = columns - (row & 1) - layer;
                for (int c = 0; c < n && laid < Resting; c++, laid++)
                    Coin(disc, new Vector3(-depth / 2 + 0.8f + row * rowStep, 1.126f + layer * 0.252f, (c - (n - 1) / 2f) * pitch), ccd: false).GetComponent<Rigidbody>()!.RestsAsScenery = RestAsScenery;
            }
        for (int p = 0; p < 2; p++)
        {
            var player = _world.Create("player " + p);
            player.Position = new Vector3(-depth / 2 - 3f, 0.75f, p * 3f);
            player.AddComponent<MeshCollider>().Mesh = MeshFactory.Sphere(0.75f, 8, 12);
            var prb = player.AddComponent<Rigidbody>();
            prb.Mass = 12f;
            prb.RotationLock = RotationLock.All;
            PhysicsScenes.Box(_world, "floor", new Vector3(-depth / 2 - 3f, -0.5f, p * 3f), new Vector3(4, 1, 2.5f));
            var holder = PhysicsScenes.Box(_world, "holder", player.Position + new Vector3(0.55f, -0.05f, 0), new Vector3(1.1f, 1f, 0.9f), trigger: true, parent: player);
            var held = Coin(disc, holder.Position + new Vector3(0.5f, 0.25f, 0), ccd: true, parent: holder);
            held.GetComponent<Rigidbody>()!.IsKinematic = true;
            held.GetComponent<Rigidbody>()!.UseGravity = false;
            held.GetComponent<MeshCollider>()!.IsTrigger = true;
        }
        _falling = new GameObject[Falling];
        for (int i = 0; i < Falling; i++)
        {
            _falling[i] = Coin(disc, new Vector3(0, -50f - i * 2f, 0), ccd: true);
            _falling[i].GetComponent<Rigidbody>()!.RestsAsScenery = RestAsScenery;
        }
        _host.RunFrames(2);
        for (int i = 0; i < 600; i++) Frame();
    }

    private GameObject Coin(Mesh disc, Vector3 at, bool ccd, GameObject? parent = null)
    {
        var coin = _world.Create("coin", parent);
        coin.Position = at;
        coin.LocalScale = new Vector3(1.5f, 0.25f, 1.5f);
        var shape = coin.AddComponent<MeshCollider>();
        shape.Mesh = disc;
        shape.Material = CoinDozerStuff.Surface;
        var rb = coin.AddComponent<Rigidbody>();
        rb.Mass = 3f;
        rb.UseCcd = ccd;
        coin.AddComponent<CoinDozerStuff>();
        return coin;
    }

    [Benchmark]
    public void Frame()
    {
        int f = _frame++;
        if (_falling.Length > 0 && f % 4 == 0)
        {
            // The next falling coin drops onto the pile from above, as a landed shot does.
            var coin = _falling[(f / 4) % _falling.Length];
            var rb = coin.GetComponent<Rigidbody>()!;
            float z = ((f * 7919) % 1000 / 1000f - 0.5f) * (_width - 2f);
            coin.Position = new Vector3(-2f + (f % 7) * 0.4f, 3.5f, z);
            rb.Velocity = new Vector3(1.5f, -2f, 0);
        }
        long t0 = _times.Start();
        _host.Step();
        _times.Stop(t0);
    }

    [GlobalCleanup]
    public void Cleanup() => Console.WriteLine(_times.Report($"dozer frame, {Resting} resting, {Falling} falling{(RestAsScenery ? ", resting as scenery" : "")}"));
}
