using System.Numerics;
using BackKick.Engine;

namespace BackKick.Bench;

/// <summary>Counts contact and trigger steps, so reports are delivered as in a match.</summary>
public sealed class StepListener : Component
{
    public int Reports;
    protected internal override void OnCollisionEnter(Collision collision) => Reports++;
    protected internal override void OnCollisionStay(Collision collision) => Reports++;
    protected internal override void OnCollisionExit(Collision collision) => Reports++;
    protected internal override void OnTriggerEnter(Collider other) => Reports++;
    protected internal override void OnTriggerStay(Collider other) => Reports++;
    protected internal override void OnTriggerExit(Collider other) => Reports++;
}

/// <summary>Scenes for the physics benchmarks, shaped like the game's arena and coin dozer.</summary>
internal static class PhysicsScenes
{
    public static GameObject Box(World world, string name, Vector3 position, Vector3 size, bool trigger = false, GameObject? parent = null)
    {
        var o = world.Create(name, parent);
        o.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// About 20 bodies: the floor, four walls, two goal volumes, two upright players with a
    /// trigger box on a child, the ball, a wicket of three stumps and ten pins. The players
    /// and the ball listen to their contacts, like the game's behaviours do.
    /// </summary>
    public static (GameObject[] players, GameObject ball) Arena(World world)
    {
        Box(world, "floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 28));
        Box(world, "wall north", new Vector3(0, 1, 12.5f), new Vector3(37, 2, 1));
        Box(world, "wall south", new Vector3(0, 1, -12.5f), new Vector3(37, 2, 1));
        Box(world, "wall east", new Vector3(18.5f, 1, 0), new Vector3(1, 2, 26));
        Box(world, "wall west", new Vector3(-18.5f, 1, 0), new Vector3(1, 2, 26));
        Box(world, "Net", new Vector3(17.25f, 1.25f, 0), new Vector3(1.5f, 2.5f, 6), trigger: true).AddComponent<StepListener>();
        Box(world, "Net 2", new Vector3(-17.25f, 1.25f, 0), new Vector3(1.5f, 2.5f, 6), trigger: true).AddComponent<StepListener>();

        var players = new GameObject[2];
        for (int i = 0; i < 2; i++)
        {
            var p = Box(world, i == 0 ? "Player" : "Player 2", new Vector3(i == 0 ? 8 : -8, 1, 0), new Vector3(1, 2, 1));
            p.Layer = Layers.Player;
            var rb = p.AddComponent<Rigidbody>();
            rb.Mass = 10;
            rb.RotationLock = RotationLock.AllButY;
            Box(world, "holder", p.Position + new Vector3(0, -0.5f, -1), new Vector3(1.2f, 1, 1), trigger: true, parent: p);
            p.AddComponent<StepListener>();
            players[i] = p;
        }

        var ball = world.Create("Ball");
        ball.Position = new Vector3(0, 0.5f, 0);
        ball.AddComponent<MeshCollider>().Mesh = MeshFactory.Sphere(0.5f, 6, 8);
        var brb = ball.AddComponent<Rigidbody>();
        brb.Mass = 4;
        brb.UseCcd = true;
        ball.AddComponent<StepListener>();

        var wicket = world.Create("Wicket");
        wicket.Position = new Vector3(-16, 0.4f, 0);
        for (int s = 0; s < 3; s++) Box(world, "stump", wicket.Position + new Vector3(0, 0, (s - 1) * 0.12f), new Vector3(0.09f, 0.8f, 0.09f), parent: wicket);
        wicket.AddComponent<Rigidbody>().Mass = 1;

        var offset = new Vector3(4, 1.5f, -5.75f);
        int n = 0;
        for (int r = 0; r < 4; r++)
            for (int k = 0; k <= r; k++)
            {
                var pin = world.Create("pin " + ++n);
                pin.Position = new Vector3(-12f + (k - r / 2f) * 0.45f, 0.005f, 8.5f + r * 0.4f) - offset;
                var box = pin.AddComponent<BoxCollider>();
                box.Center = offset + new Vector3(0, 0.55f, 0);
                box.Size = new Vector3(0.3f, 1.1f, 0.3f);
                pin.AddComponent<Rigidbody>().Mass = 1.5f;
            }
        return (players, ball);
    }

    /// <summary>
    /// The dozer table (top at y = 1, open at the front, −z) with <paramref name="coins"/> flat
    /// coins (r 0.4, h 0.1) packed on it almost touching, and a kinematic pusher across its back.
    /// With <paramref name="toTheEdge"/> the pile reaches the front edge and the back row lies
    /// just ahead of the pusher, so every stroke shoves coins over the edge; otherwise the pile
    /// has room in front and the stroke only reaches its back row.
    /// </summary>
    public static (GameObject pusher, GameObject[] coins, float width) CoinTable(World world, int coins, bool toTheEdge)
    {
        const float pitch = 0.81f;
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(coins)));
        int rows = (coins + columns - 1) / columns;
        // The pile's front row sits at the front edge, its back row just ahead of the pusher.
        float width = columns * pitch + 1f, depth = (rows - 1) * pitch + (toTheEdge ? 2.01f : 5f);
        Box(world, "table", new Vector3(0, 0.5f, 0), new Vector3(width, 1, depth));
        Box(world, "rim left", new Vector3(-width / 2, 1.5f, 0), new Vector3(0.2f, 1, depth));
        Box(world, "rim right", new Vector3(width / 2, 1.5f, 0), new Vector3(0.2f, 1, depth));
        var disc = MeshFactory.Disc(0.4f, 0.1f, 16);
        var all = new GameObject[coins];
        for (int i = 0; i < coins; i++)
        {
            var coin = world.Create("coin " + i);
            coin.Position = new Vector3((i % columns - (columns - 1) / 2f) * pitch, 1.05f, -depth / 2 + 0.41f + (i / columns) * pitch);
            coin.AddComponent<MeshCollider>().Mesh = disc;
            coin.AddComponent<Rigidbody>().Mass = 0.5f;
            all[i] = coin;
        }
        var pusher = Box(world, "CoinPusher", new Vector3(0, 1.3f, depth / 2 - 0.6f), new Vector3(width - 0.3f, 0.6f, 1f));
        var rb = pusher.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        return (pusher, all, width);
    }
}
