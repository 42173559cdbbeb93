using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;
using BackKick.Game.Scenes;

namespace BackKick.Game.Scenery;

/// <summary>
/// On "CoinDozer": at start-up in coin dozer, lays a heap of coins on the table in front of the
/// pusher, in offset layers that rest as they are laid, so the first landed coin can already
/// push others over the edge. Half are blue and half red, in an order drawn from the world's
/// seed; each scores for its colour's player. In the other modes it lays nothing. The arena
/// set-up lays the heap (<see cref="LayNow"/>) once it has put away the other modes' props (the
/// goal at this end stands where the heap lies), in the frame that builds the arena; without a
/// set-up it is laid a frame after start-up.
/// While the heap lies, the physics makes no extra contact points on a new flat touch (the
/// contact gathers its points over the next steps): a table of coins resting on coins is the
/// dearest scene of the game, and this holds it as still as the default does, about a third
/// cheaper. The setting goes back when the heap goes.
/// </summary>
public sealed class CoinHeap : Component
{
    /// <summary>Rows along x from the front edge, coins per row along z, layers of the front row.</summary>
    public int rows = 3, columns = 11, layers = 6;
    /// <summary>Layers each row has more than the row in front of it: the heap slopes up towards the pusher.</summary>
    public int rise;
    /// <summary>The first row's centre (x), the table top (y).</summary>
    public float frontRowX = 16.3f, tableTop = 1f;
    /// <summary>Centre distance of two coins in a row; rows sit closer, in the gaps of the row before.</summary>
    public float pitch = 1.52f;

    public const float CoinRadius = 0.75f, CoinHeight = 0.25f, CoinMass = 3f;
    private bool _auxiliaryBefore;

    /// <summary>The coins laid, in the order they were made.</summary>
    internal List<GameObject> Laid { get; } = new();

    protected override void Start()
    {
        if (World.Rules().ShowsDozer) StartRoutine(nameof(lay));
    }

    private bool _laid;

    private Wait lay(int stage)
    {
        if (stage == 0) return Wait.NextFrame;
        LayNow();
        return Wait.Done;
    }

    /// <summary>Lays the heap, once.</summary>
    public void LayNow()
    {
        if (_laid) return;
        _laid = true;
        var physics = World.Physics;
        _auxiliaryBefore = physics.AuxiliaryContactPoints;
        physics.AuxiliaryContactPoints = false;
        var assets = GameAssets.Of(World);
        var places = Places();
        var colours = Colours(places.Count, new GameRandom(World.Random.Seed * 7573 + 11));
        for (int i = 0; i < places.Count; i++) Laid.Add(Lay(assets, places[i], colours[i]));
    }

    /// <summary>The next scene (another mode, the menu) simulates with the setting from before the heap.</summary>
    protected override void OnDestroy()
    {
        if (!_laid) return;
        _laid = false;
        World.Physics.AuxiliaryContactPoints = _auxiliaryBefore;
    }

    /// <summary>
    /// Centres of the heap's coins, bottom layer first. A row is centred across the table; rows
    /// alternate between full and one short, so each sits in the gaps of its neighbours, and each
    /// layer's row has one coin fewer than the row below it, so every coin rests on two. Row r
    /// has <see cref="layers"/> + r × <see cref="rise"/> layers.
    /// </summary>
    internal List<Vector3> Places()
    {
        var list = new List<Vector3>();
        float rowStep = pitch * MathF.Sqrt(3f) / 2f;
        for (int layer = 0; layer < layers + (rows - 1) * rise; layer++)
        {
            float y = tableTop + CoinHeight / 2 + layer * (CoinHeight + 0.002f) + 0.001f;
            for (int row = 0; row < rows; row++)
            {
                if (layer >= layers + row * rise) continue;
                int n = columns - (row & 1) - layer;
                float x = frontRowX + row * rowStep;
                for (int c = 0; c < n; c++) list.Add(new Vector3(x, y, (c - (n - 1) / 2f) * pitch));
            }
        }
        return list;
    }

    /// <summary>Half the coins blue (0), half red (1), shuffled.</summary>
    private static int[] Colours(int count, GameRandom random)
    {
        var colours = new int[count];
        for (int i = 0; i < count; i++) colours[i] = i & 1;
        for (int i = count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (colours[i], colours[j]) = (colours[j], colours[i]);
        }
        return colours;
    }

    private GameObject Lay(GameAssets a, Vector3 place, int player)
    {
        // Made whole before it comes to life: its body and shape are built once, as they end up.
        using var building = World.Lifecycle.Construct();
        var coin = World.Create("coin", GameObject);
        coin.Position = place;
        coin.LocalScale = ModeRules.FlatScale;
        coin.AddComponent<MeshRenderer>().Set(a.Disc, a.CoinMaterials[player]);
        var shape = coin.AddComponent<MeshCollider>();
        shape.Mesh = a.Disc;
        shape.Material = CoinDozerStuff.Surface;
        var rb = coin.AddComponent<Rigidbody>();
        rb.Mass = CoinMass;
        rb.RestsAsScenery = true;
        coin.AddComponent<CoinDozerStuff>().whichPlayer = player;
        return coin;
    }
}
