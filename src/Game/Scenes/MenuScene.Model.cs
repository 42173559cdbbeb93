using System.Numerics;
using BackKick.Engine;
using BackKick.Game.GameFlow;
using BackKick.Game.Scenery;

namespace BackKick.Game.Scenes;

/// <summary>The small arena model behind the rows, its camera and light, and the preview ball.</summary>
public static partial class MenuScene
{
    public const float FloorLength = 16f, FloorWidth = 10f;
    public static readonly Vector3 PreviewBallHome = new(0f, 1.7f, 0f);

    private static void BuildModel(World world, GameAssets a, MainMenu menu)
    {
        var floor = new Material("menu floor", Color.White, a.FloorTextures[0]);
        var arena = new Material("menu arena", a.ArenaTints[0]);
        var plinth = new Material("menu plinth", new Color(0.16f, 0.18f, 0.26f));
        var seats = new Material("menu seats", new Color(0.86f, 0.88f, 0.94f));
        var lamp = new Material("menu lamp", new Color(1f, 0.96f, 0.8f)) { Emission = 0.9f };
        var pole = new Material("menu pole", new Color(0.5f, 0.53f, 0.6f));

        var model = world.Create("arena model");
        world.Prop("plinth", a.Cube, plinth, new Vector3(0, -0.7f, 0), model, new Vector3(FloorLength + 8f, 0.9f, FloorWidth + 8f));
        world.Prop("floor", a.Cube, floor, new Vector3(0, -0.2f, 0), model, new Vector3(FloorLength, 0.4f, FloorWidth));
        BuildWalls(world, a, model, arena);
        BuildStands(world, a, model, arena, seats);
        BuildFloodlights(world, a, model, pole, lamp);

        var sun = world.Create("Sun");
        sun.Rotation = MathUtil.Euler(52f, -32f, 0f);
        sun.AddComponent<DirectionalLight>().Intensity = 0.9f;

        var cam = world.Create("Menu Camera");
        cam.Position = new Vector3(-3.5f, 9.5f, -13.5f);
        cam.Rotation = MathUtil.LookRotation(new Vector3(-4.6f, 0.6f, 0.5f) - cam.Position, Vector3.UnitY);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 48f;

        menu.ball = BuildPreviewBall(world, a);
        menu.arena = arena;
        menu.colors = a.ArenaTints;
        menu.floor = floor;
        menu.floorTextures = a.FloorTextures;
    }

    private static void BuildWalls(World world, GameAssets a, GameObject model, Material arena)
    {
        const float h = 0.7f, t = 0.4f;
        float hx = FloorLength * 0.5f + t * 0.5f, hz = FloorWidth * 0.5f + t * 0.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            world.Prop("long wall", a.Cube, arena, new Vector3(0, h * 0.5f, side * hz), model, new Vector3(FloorLength + 2 * t, h, t));
            world.Prop("end wall", a.Cube, arena, new Vector3(side * hx, h * 0.5f, 0), model, new Vector3(t, h, FloorWidth));
        }
    }

    /// <summary>Three stepped tiers along each long side; risers in the arena colour, seats light.</summary>
    private static void BuildStands(World world, GameAssets a, GameObject model, Material arena, Material seats)
    {
        const float depth = 0.9f;
        foreach (float side in new[] { -1f, 1f })
        {
            for (int tier = 0; tier < 3; tier++)
            {
                float height = 0.8f + tier * 0.55f;
                float z = side * (FloorWidth * 0.5f + 0.4f + depth * (tier + 0.5f));
                var step = world.Prop("stand tier", a.Cube, arena, new Vector3(0, height * 0.5f, z), model, new Vector3(FloorLength - 1f, height, depth));
                world.Prop("seat row", a.Cube, seats, new Vector3(0, 0.5f + 0.04f / height, 0), step, new Vector3(1f, 0.08f / height, 0.6f));
            }
        }
    }

    private static void BuildFloodlights(World world, GameAssets a, GameObject model, Material pole, Material lamp)
    {
        foreach (float sx in new[] { -1f, 1f })
        foreach (float sz in new[] { -1f, 1f })
        {
            var basePos = new Vector3(sx * (FloorLength * 0.5f + 1.4f), 0, sz * (FloorWidth * 0.5f + 3.4f));
            world.Prop("floodlight pole", a.Cube, pole, basePos + new Vector3(0, 2.6f, 0), model, new Vector3(0.25f, 5.2f, 0.25f));
            world.Prop("floodlight", a.Cube, lamp, basePos + new Vector3(0, 5.3f, 0), model, new Vector3(1.3f, 0.5f, 0.35f));
        }
    }

    /// <summary>The preview ball: shown, spun slowly and held in place (kinematic, no gravity).</summary>
    private static GameObject BuildPreviewBall(World world, GameAssets a)
    {
        var ball = world.Create("preview ball");
        ball.Position = PreviewBallHome;
        ball.LocalScale = new Vector3(1.5f);
        ball.AddComponent<MeshRenderer>().Set(a.Ball, a.BallMaterials[0]);
        ball.AddComponent<MeshCollider>().Mesh = a.Ball;
        var body = ball.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        ball.AddComponent<MenuBallSpin>();
        var shadow = world.Create("preview ball shadow");
        shadow.Position = new Vector3(PreviewBallHome.X, 0f, PreviewBallHome.Z);
        BlobShadow.Decorate(a, world, shadow, 1.6f);
        return ball;
    }
}
