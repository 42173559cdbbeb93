/*
 * Builds small scenes under a downward-looking decal projector and reads back the mesh it stamps.
 * Projector makes the projector with its sprite and box, Surface adds things for it to hit, and
 * Built fetches the result from the MeshRenderer on the same object. Nothing is stamped until a
 * test calls Build, so the order is always scene first, then Build, then the checks. Mesh vertices
 * are local to the projector and are turned into world points before they are compared.
 */
using System.Numerics;
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Rendering;

/// <summary>The decal projector: what it collects, how it maps the sprite, and what a rebuild costs.</summary>
public class DecalProjectorTests
{
    /// <summary>
    /// The alpha of 0.5 in the material's colour is what marks a surface as see-through here.
    /// </summary>
    private static MeshRenderer Surface(World world, string name, Mesh mesh, Vector3 at, Quaternion turn, bool seeThrough = false)
    {
        var o = world.Create(name);
        o.Position = at;
        o.Rotation = turn;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name, seeThrough ? new Color(1, 1, 1, 0.5f) : Color.White);
        return r;
    }

    /// <summary>A projector at (0, 0.5, 0) looking straight down, its box 4 wide (x), 2 high (z on the ground) and 2 deep.</summary>
    private static (World world, DecalProjector decal, Sprite sprite) Projector()
    {
        var world = GameRig.Bare().World;
        var o = world.Create("decal");
        o.Position = new Vector3(0, 0.5f, 0);
        // Pitching by 90 degrees turns the box's depth axis down and its y axis to world +z, so
        // the size (4, 2, 2) reads as x, z and height on the ground.
        o.Rotation = MathUtil.Euler(90f, 0f, 0f);
        var decal = o.AddComponent<DecalProjector>();
        // The sprite covers a quarter of its atlas, u 0.5 to 1 and v 0 to 0.5, so a mapping that
        // used the whole texture would fail the UV checks.
        var sprite = new Sprite("cut", new Texture("atlas", 4, 4), new Vector2(0.5f, 0f), new Vector2(1f, 0.5f));
        decal.Sprite = sprite;
        decal.Material = new Material("decal", Color.White) { Transparent = true };
        decal.Size = new Vector3(4, 2, 2);
        // Built reads the mesh from this renderer and would fail without it.
        o.AddComponent<MeshRenderer>();
        return (world, decal, sprite);
    }

    private static Mesh Built(DecalProjector d) => d.GetComponent<MeshRenderer>()!.Mesh!;

    [Fact]
    public void The_sprite_spreads_over_the_box_its_top_along_the_box_y_on_the_surfaces_facing_the_projector()
    {
        var (world, decal, sprite) = Projector();
        Surface(world, "ground", MeshFactory.Plane(30, 30), Vector3.Zero, Quaternion.Identity);
        // This wall and the two surfaces after it must leave no trace: the wall stands edge-on to
        // the projector, the glass is see-through, and the deep floor lies below the box.
        Surface(world, "wall", MeshFactory.Plane(3, 3), new Vector3(0, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        Surface(world, "glass", MeshFactory.Plane(30, 30), new Vector3(0, 0.2f, 0), Quaternion.Identity, seeThrough: true);
        Surface(world, "deep floor", MeshFactory.Plane(30, 30), new Vector3(0, -3f, 0), Quaternion.Identity);

        decal.Build();

        var mesh = Built(decal);
        Assert.True(mesh.IndexCount >= 6);
        // A vertex taken from the glass would sit near 0.2, one from the deep floor near -3, and
        // one higher up the wall above 0.01, so the height range also proves that they were left
        // out.
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var world3 = decal.GameObject.TransformPoint(mesh.Vertices[i]);
            Assert.InRange(world3.Y, 0f, 0.01f); // on the ground, lifted a hair towards the projector
            var uv = mesh.UVs[i];
            // x −2..2 → u over the sprite's columns; z +1 (the picture's top) .. −1 → v down its rows.
            Assert.Equal(sprite.UvMin.X + (world3.X + 2f) / 4f * 0.5f, uv.X, 3);
            // The ground point x 0, z 0 lies in the middle of the box and so gets u 0.75 and v
            // 0.25, the middle of the sprite.
            Assert.Equal(sprite.UvMin.Y + (1f - world3.Z) / 2f * 0.5f, uv.Y, 3);
        }
        Assert.Same(sprite.Texture, decal.GetComponent<MeshRenderer>()!.Material!.MainTexture);
        Assert.Null(decal.Material!.MainTexture); // the projector's own material is shared and stays as it is
    }

    [Fact]
    public void A_rebuild_of_an_unchanged_scene_keeps_the_mesh_and_allocates_nothing_and_a_moved_surface_is_rebuilt()
    {
        var (world, decal, _) = Projector();
        var ground = Surface(world, "ground", MeshFactory.Plane(30, 30), Vector3.Zero, Quaternion.Identity);
        // These cubes stand from x 40 outwards, far outside the box, so the rebuild is measured in
        // a scene with more than the ground in it.
        for (int i = 0; i < 30; i++) Surface(world, "far prop", MeshFactory.Cube(), new Vector3(40 + i, 0, 0), Quaternion.Identity);
        decal.Build();
        // The second build lets first-time work settle before the version and the allocations are
        // measured.
        decal.Build();
        int version = Built(decal).Version;

        long allocated = Allocations.LeastOfThree(_ => { for (int i = 0; i < 70; i++) decal.Build(); });

        Assert.Equal(0, allocated);
        // An unchanged version shows that the 70 builds left the mesh alone and did not write
        // equal data again.
        Assert.Equal(version, Built(decal).Version);

        ground.GameObject.Position = new Vector3(0, 0.3f, 0);
        decal.Build();
        Assert.True(Built(decal).Version > version);
        Assert.InRange(decal.GameObject.TransformPoint(Built(decal).Vertices[0]).Y, 0.3f, 0.31f);
    }

    public static TheoryData<string> Changes => new() { "parent moved", "mesh reshaped", "renderer off", "box resized" };

    /// <summary>A build after any change to what lies under the box, or to the box, stamps anew: nothing is kept from before.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_build_after_a_change_under_the_box_stamps_the_scene_as_it_now_is(string change)
    {
        var (world, decal, _) = Projector();
        var holder = world.Create("ground holder");
        var ground = Surface(world, "ground", MeshFactory.Plane(30, 30), Vector3.Zero, Quaternion.Identity);
        // With the ground under a holder, moving the holder changes the ground's world pose while
        // its own local position stays the same.
        ground.GameObject.SetParent(holder);
        decal.Build();
        decal.Build();
        // Kept for the two cases that raise the ground, where the stamp should have the same shape
        // at a new height.
        int triangles = decal.TriangleCount;
        Assert.True(triangles > 0);

        switch (change)
        {
            case "parent moved": holder.Position = new Vector3(0, 0.3f, 0); break;
            case "mesh reshaped":
                var raised = MeshFactory.Plane(30, 30);
                for (int i = 0; i < raised.VertexCount; i++) raised.Vertices[i].Y += 0.3f;
                // New geometry goes into the same Mesh object, so comparing mesh references could
                // not reveal this change.
                ground.Mesh!.SetGeometry(raised.Vertices, raised.Normals, raised.UVs, raised.Indices);
                break;
            case "renderer off": ground.Enabled = false; break;
            case "box resized": decal.Size = new Vector3(2, 2, 2); break;
        }
        decal.Build();

        var mesh = Built(decal);
        switch (change)
        {
            // Turning the surface off must empty the old stamp, not leave it in place.
            case "renderer off": Assert.Equal(0, mesh.IndexCount); break;
            case "box resized":
                // The width went from 4 to 2, so x must now stay within -1 to 1, give or take
                // rounding.
                for (int i = 0; i < mesh.VertexCount; i++) Assert.InRange(decal.GameObject.TransformPoint(mesh.Vertices[i]).X, -1.001f, 1.001f);
                break;
            default:
                // The ground is still flat and larger than the box, so raising it by 0.3 changes
                // the height but not the number of triangles.
                Assert.Equal(triangles, decal.TriangleCount);
                for (int i = 0; i < mesh.VertexCount; i++) Assert.InRange(decal.GameObject.TransformPoint(mesh.Vertices[i]).Y, 0.3f, 0.31f);
                break;
        }
    }

    [Fact]
    public void Nothing_inside_the_box_leaves_an_empty_mesh()
    {
        var (world, decal, _) = Projector();
        // A plane 2 wide at x 10 reaches from 9 to 11, while the box ends at x 2.
        Surface(world, "far ground", MeshFactory.Plane(2, 2), new Vector3(10, 0, 0), Quaternion.Identity);
        decal.Build();
        Assert.Equal(0, Built(decal).IndexCount);
        Assert.Equal(0, decal.TriangleCount);
    }
}
