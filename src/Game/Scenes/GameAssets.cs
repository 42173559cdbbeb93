using System.Numerics;
using System.Runtime.CompilerServices;
using BackKick.Engine;
using BackKick.Game.Assets;

namespace BackKick.Game.Scenes;

/// <summary>
/// The asset store of one world: meshes, textures, materials, surfaces, sounds and templates,
/// made once and shared by every scene (the record and the menu hold references to them).
/// </summary>
public sealed partial class GameAssets
{
    private static readonly ConditionalWeakTable<World, GameAssets> Table = new();

    public static GameAssets Of(World world) => Table.GetValue(world, static w => new GameAssets(w));

    public static readonly Color Blue = new(0.16f, 0.42f, 0.98f);
    public static readonly Color Red = new(0.96f, 0.22f, 0.2f);

    public Mesh Ball { get; } = MeshFactory.Sphere(0.5f, 16, 28, "ball");
    /// <summary>A unit-height disc: scaled (1.5, 0.25, 1.5) it is the puck and the coin.</summary>
    public Mesh Disc { get; } = MeshFactory.Cylinder(0.5f, 1f, 32, "disc");
    public Mesh Cube { get; } = MeshFactory.Cube("cube");
    public Mesh Quad { get; } = MeshFactory.Plane(1f, 1f, name: "quad");
    /// <summary>The soft blob under players, balls and coins: black, drawn see-through and unlit.</summary>
    public Material ShadowMaterial { get; } = new("shadow", new Color(1, 1, 1, 0.75f), Shared.Shadow) { Transparent = true, Unlit = true };
    /// <summary>The players' models in the team colours (vertex-coloured: draw with a white material).</summary>
    public CharacterModel BlueCharacter { get; } = GameMeshes.Character(Blue);
    public CharacterModel RedCharacter { get; } = GameMeshes.Character(Red);

    /// <summary>Index 0 the round ball, index 1 the flat disc.</summary>
    public Mesh[] BallMeshes { get; }
    /// <summary>The ball's look per mode.</summary>
    public Material[] BallMaterials { get; }
    /// <summary>Coin looks: blue for player 1, red for player 2.</summary>
    public Material[] CoinMaterials { get; }
    /// <summary>Bowling ball looks, marbled in the team colours: blue for player 1, red for player 2.</summary>
    public Material[] BowlingBallMaterials { get; }
    /// <summary>
    /// Floor picture per mode (menu model and arena look): grass, ice, the cricket field, wooden
    /// boards, felt. Each repeat is sized for the arena's 36 × 24 field.
    /// </summary>
    public Texture[] FloorTextures { get; }
    /// <summary>Arena tint per mode.</summary>
    public Color[] ArenaTints { get; } =
    [
        new(0.35f, 0.75f, 0.45f), new(0.55f, 0.8f, 1f), new(0.85f, 0.75f, 0.45f), new(0.9f, 0.6f, 0.35f), new(0.75f, 0.45f, 0.9f),
    ];

    public PhysicsMaterial PuckSurface { get; } = new("puck", friction: 0.02f, bounciness: 0.2f);
    public PhysicsMaterial BallSurface { get; } = new("ball", friction: 0.4f, bounciness: 0.55f);
    public PhysicsMaterial PlayerSurface { get; } = new("player", friction: 0.1f);
    public PhysicsMaterial GroundSurface { get; } = new("ground", friction: 0.6f);
    public PhysicsMaterial WallSurface { get; } = new("wall", friction: 0.1f, bounciness: 0.4f);

    public IReadOnlyList<AudioClip> Sounds { get; }
    public Template BallTemplate { get; }
    public Template DustTemplate { get; }

    private GameAssets(World world)
    {
        BallMeshes = [Ball, Disc];
        var pictures = Shared;
        FloorTextures = pictures.Floors;
        BallMaterials =
        [
            new Material("soccer ball", Color.White, pictures.Football),
            new Material("puck", new Color(0.12f, 0.12f, 0.14f)),
            new Material("cricket ball", new Color(0.75f, 0.1f, 0.1f), pictures.Seam),
            new Material("bowling ball", new Color(0.35f, 0.2f, 0.75f), pictures.Marble),
            new Material("coin", new Color(1f, 0.8f, 0.25f)) { Emission = 0.1f },
        ];
        CoinMaterials =
        [
            new Material("blue coin", new Color(0.35f, 0.6f, 1f)) { Emission = 0.1f },
            new Material("red coin", new Color(1f, 0.4f, 0.35f)) { Emission = 0.1f },
        ];
        BowlingBallMaterials =
        [
            new Material("blue bowling ball", new Color(0.25f, 0.5f, 1f), pictures.BlueMarble),
            new Material("red bowling ball", new Color(1f, 0.3f, 0.25f), pictures.RedMarble),
        ];
        Sounds = GameSounds.Shared;
        BallTemplate = world.Templates.Register("player ball", BuildPlayerBall, recycles: true);
        DustTemplate = world.Templates.Register("dust", BuildDust, recycles: true);
    }

    private static readonly Lazy<SharedPictures> SharedOnce = new(() => new SharedPictures());

    /// <summary>The pictures every world's assets show, painted once per process (nothing changes their pixels after).</summary>
    private static SharedPictures Shared => SharedOnce.Value;

    /// <summary>The world-independent pictures, each painted from its own fixed inputs, side by side.</summary>
    private sealed class SharedPictures
    {
        public readonly Texture Shadow, Football, Seam, Marble, BlueMarble, RedMarble;
        /// <summary>Grass, ice, the cricket field, wooden boards, felt.</summary>
        public readonly Texture[] Floors;

        public SharedPictures()
        {
            Func<Texture>[] paint =
            [
                GameTextures.BlobShadow, FootballCover,
                () => TextureFactory.Stripes(64, 32, new Color(0.75f, 0.12f, 0.1f), Color.White, 16, vertical: true, "seam"),
                () => TextureFactory.Noise(64, 64, new Color(0.3f, 0.15f, 0.7f), new Color(0.55f, 0.35f, 0.95f), 7, 6, "marble"),
                () => TextureFactory.Noise(64, 64, new Color(0.12f, 0.3f, 0.85f), new Color(0.45f, 0.72f, 1f), 7, 6, "blue marble"),
                () => TextureFactory.Noise(64, 64, new Color(0.8f, 0.12f, 0.1f), new Color(1f, 0.55f, 0.45f), 11, 6, "red marble"),
                GameTextures.Grass, GameTextures.Ice, GameTextures.CricketPitch, GameTextures.LaneWood, GameTextures.Felt,
            ];
            var t = new Texture[paint.Length];
            Parallel.For(0, t.Length, i => t[i] = paint[i]());
            (Shadow, Football, Seam, Marble, BlueMarble, RedMarble) = (t[0], t[1], t[2], t[3], t[4], t[5]);
            // The lane boards, repeated much more often, make a sports-hall floor of narrow planks.
            t[9].Tiling = new Vector2(9, 6);
            Floors = t[6..];
        }
    }

    /// <summary>The ball a player gets at its back in cricket, bowling and coin dozer.</summary>
    private GameObject BuildPlayerBall(World world)
    {
        var ball = world.Create("player ball");
        ball.Tag = Names.BallTag;
        ball.LocalScale = new Vector3(1.5f);
        ball.AddComponent<MeshRenderer>().Set(Ball, BallMaterials[0]);
        var collider = ball.AddComponent<MeshCollider>();
        collider.Mesh = Ball;
        collider.Material = BallSurface;
        var rb = ball.AddComponent<Rigidbody>();
        rb.Mass = 3f;
        rb.UseCcd = true;
        rb.LinearDamping = 0.003f;
        var shadow = world.Create("ball shadow", ball);
        Scenery.BlobShadow.Decorate(this, world, shadow, 1.2f);
        shadow.AddComponent<Players.Shadow>();
        // What a shot adds, built switched off: the shot switches it on (as on a recycled ball), so a
        // ball's first shot builds nothing in play.
        ball.AddComponent<Rules.BallDecay>().Enabled = false;
        ball.AddComponent<Rules.CoinDozerStuff>().Enabled = false;
        return ball;
    }

    private static GameObject BuildDust(World world)
    {
        var dust = world.Create("dust");
        dust.AddComponent<ParticleBurst>();
        dust.AddComponent<Scenery.particleDestroy>();
        return dust;
    }
}

public static class RendererExtensions
{
    public static MeshRenderer Set(this MeshRenderer r, Mesh mesh, Material material)
    {
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
