using System.Numerics;
using BackKick.Engine;
using BackKick.Game.GameFlow;
using BackKick.Game.Scenery;

namespace BackKick.Game.Scenes;

/// <summary>The small arena model behind the rows, its camera and light, and the preview ball.</summary>
public static partial class MenuScene
{
    public const float FloorLength = 16f, FloorWidth = 10f;
    public static readonly Vector3 PreviewBallHome = new(0f, 1.6f, -1.5f);
    public const float PreviewTilt = 24f;
    // The camera looks from above the near left corner at a point left of the arena, so the
    // model sits in the right part of the screen, beside the row column.
    private static readonly Vector3 CameraSpot = new(-9.6f, 19.4f, -27f);
    private static readonly Vector3 CameraTarget = new(-8.1f, -1f, 0.5f);

    private static void BuildModel(World world, GameAssets a, MainMenu menu)
    {
        var floor = new Material("menu floor", Color.White, a.FloorTextures[0]);
        var arena = new Material("menu arena", a.ArenaTints[0]);
        var plinth = new Material("menu plinth", new Color(0.16f, 0.18f, 0.26f));
        var crowd = new Material("menu crowd", Color.White, CrowdTexture());
        var lamp = new Material("menu lamp", new Color(1f, 0.9f, 0.55f)) { Emission = 1f };
        var pole = new Material("menu pole", new Color(0.5f, 0.53f, 0.6f));

        var model = world.Create("arena model");
        world.Prop("plinth", a.Cube, plinth, new Vector3(0, -0.7f, 0), model, new Vector3(FloorLength + 3f, 0.9f, FloorWidth + 8f));
        world.Prop("floor", a.Cube, floor, new Vector3(0, -0.2f, 0), model, new Vector3(FloorLength, 0.4f, FloorWidth));
        BuildWalls(world, a, model, arena);
        BuildStands(world, a, model, arena, crowd);
        BuildFloodlights(world, a, model, pole, lamp);

        var sun = world.Create("Sun");
        sun.Rotation = MathUtil.Euler(52f, -32f, 0f);
        sun.AddComponent<DirectionalLight>().Intensity = 0.9f;

        var cam = world.Create("Menu Camera");
        cam.Position = CameraSpot;
        cam.Rotation = MathUtil.LookRotation(CameraTarget - cam.Position, Vector3.UnitY);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.IsMain = true;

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

    /// <summary>Three stepped tiers along each long side: risers in the arena colour, a crowd on each step.</summary>
    private static void BuildStands(World world, GameAssets a, GameObject model, Material arena, Material crowd)
    {
        const float depth = 0.9f;
        foreach (float side in new[] { -1f, 1f })
        {
            for (int tier = 0; tier < 3; tier++)
            {
                float height = 0.8f + tier * 0.55f;
                float z = side * (FloorWidth * 0.5f + 0.4f + depth * (tier + 0.5f));
                var step = world.Prop("stand tier", a.Cube, arena, new Vector3(0, height * 0.5f, z), model, new Vector3(FloorLength - 1f, height, depth));
                world.Prop("crowd row", a.Cube, crowd, new Vector3(0, 0.5f + 0.18f / height, 0.1f), step, new Vector3(1f, 0.36f / height, 0.5f));
            }
        }
    }

    private static void BuildFloodlights(World world, GameAssets a, GameObject model, Material pole, Material lamp)
    {
        foreach (float sx in new[] { -1f, 1f })
        {
            var basePos = new Vector3(sx * (FloorLength * 0.5f + 0.6f), 0, FloorWidth * 0.5f + 3.4f);
            world.Prop("floodlight pole", a.Cube, pole, basePos + new Vector3(0, 2.6f, 0), model, new Vector3(0.25f, 5.2f, 0.25f));
            world.Prop("floodlight", a.Cube, pole, basePos + new Vector3(0, 5.3f, 0), model, new Vector3(1.5f, 0.7f, 0.3f));
            world.Prop("floodlight lamps", a.Cube, lamp, basePos + new Vector3(0, 5.3f, -0.12f), model, new Vector3(1.3f, 0.5f, 0.1f));
        }
    }

    /// <summary>Blocks of shirt colours: two rows of spectators along a stand step, large enough to read from afar.</summary>
    private static Texture CrowdTexture()
    {
        Color[] shirts =
        [
            GameAssets.Blue, GameAssets.Red, new(1f, 0.82f, 0.26f), new(0.95f, 0.95f, 0.97f),
            new(0.98f, 0.55f, 0.2f), new(0.2f, 0.22f, 0.3f), new(0.4f, 0.8f, 0.95f),
        ];
        const int block = 16;
        var texture = new Texture("menu crowd", 24 * block, 2 * block);
        for (int y = 0; y < texture.Height; y++)
        for (int x = 0; x < texture.Width; x++)
        {
            uint h = (uint)(x / block) * 2654435761u ^ (uint)(y / block + 1) * 40503u;
            h ^= h >> 13;
            texture.SetPixel(x, y, shirts[h % (uint)shirts.Length]);
        }
        return texture;
    }

    /// <summary>
    /// The preview ball: held in place (kinematic, no gravity) and turned by dragging it with the
    /// pointer. It rests tilted towards the camera, so a flat puck shows its face, and from that
    /// tilt <see cref="Cameras.mouseRotation"/> keeps it turning slowly by itself.
    /// </summary>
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
        ball.Rotation = MathUtil.Euler(PreviewTilt, 20f, 0f);
        ball.AddComponent<Cameras.mouseRotation>();
        var shadow = world.Create("preview ball shadow");
        shadow.Position = new Vector3(PreviewBallHome.X, 0f, PreviewBallHome.Z);
        BlobShadow.Decorate(a, world, shadow, 1.6f);
        return ball;
    }
}
