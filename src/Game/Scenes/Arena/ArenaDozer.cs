using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Scenes.Arena;

/// <summary>"CoinDozer": a table x 15.5–20, a kinematic pusher, the edge volume and the pit below the floor.</summary>
public static class ArenaDozer
{
    public static void Build(World world, GameAssets a, ArenaLook look)
    {
        const float top = 1f, front = 15.5f, back = 20f, halfZ = 4f;
        var dozer = world.Create(Names.CoinDozer);
        float midX = (front + back) / 2, length = back - front;
        // An arcade cabinet: red body, a bright steel playfield, chrome trim along the front edge.
        var table = world.SolidBox("dozer table", new Vector3(midX, top / 2, 0), new Vector3(length, top, 2 * halfZ), null, a, dozer);
        world.Prop("cabinet", a.Cube, look.Cabinet, new Vector3(0, -0.01f, 0), table, new Vector3(length - 0.02f, top - 0.02f, 2 * halfZ - 0.02f));
        world.Prop("playfield", a.Quad, look.Table, new Vector3(0, top / 2 + 0.003f, 0), table, new Vector3(length, 1f, 2 * halfZ));
        world.Prop("front trim", a.Cube, look.Chrome, new Vector3(-length / 2 + 0.03f, top / 2 - 0.08f, 0), table, new Vector3(0.08f, 0.16f, 2 * halfZ + 0.02f));
        var backWall = world.SolidBox("dozer back wall", new Vector3(back + 0.25f, top + 1f, 0), new Vector3(0.5f, 2f, 2 * halfZ + 1f), look.Graphite, a, dozer);
        world.Prop("marquee", a.Cube, look.Cabinet, new Vector3(0, 1.25f, 0), backWall, new Vector3(0.5f, 0.5f, 2 * halfZ + 1f));
        world.Prop("marquee lights", a.Cube, look.Lamps, new Vector3(-0.26f, 1.25f, 0), backWall, new Vector3(0.02f, 0.2f, 2 * halfZ));
        foreach (float side in new[] { -1f, 1f })
        {
            // See-through acrylic sides, so coins on the table stay in view from every camera.
            var wall = world.SolidBox("dozer side wall", new Vector3(midX, top + 0.6f, side * (halfZ + 0.25f)), new Vector3(length, 1.2f, 0.5f), look.Acrylic, a, dozer);
            world.Prop("side rail", a.Cube, look.Chrome, new Vector3(0, 0.62f, 0), wall, new Vector3(length, 0.06f, 0.54f));
        }
        var pusher = world.Create(Names.CoinPusher, dozer);
        pusher.LocalPosition = new Vector3(back - 1.1f, top + 0.3f, 0);
        var body = pusher.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        pusher.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.6f, 2 * halfZ - 0.1f);
        world.Prop("pusher look", a.Arena.Pusher, look.Pusher, Vector3.Zero, pusher);
        world.Volume(Names.TurnToTrigger, new Vector3(front - 0.3f, top / 2, 0), new Vector3(0.3f, top, 2 * halfZ), dozer);
        world.Volume(Names.Destroy, new Vector3(front - 0.5f, -2.5f, 0), new Vector3(3f, 1.5f, 2 * halfZ + 2f), dozer);
        world.Prop("pit", a.Quad, look.Pit, new Vector3(front - 0.6f, 0.01f, 0), dozer, new Vector3(1f, 1f, 2 * halfZ));
    }
}
