using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Assets;

/// <summary>
/// A bleacher: <see cref="Steps"/> (concrete tiers) and <see cref="Crowd"/> (one row of
/// supporters standing on each tier, facing the field) to draw with <see cref="GameTextures.Crowd"/>.
/// </summary>
public sealed record StandModel(Mesh Steps, Mesh Crowd);

public static partial class GameMeshes
{
    /// <summary>
    /// The coin dozer's pusher: a block <paramref name="length"/> along x, <paramref name="height"/>
    /// tall and <paramref name="width"/> along z, centred on its origin, with a dark rubber bumper
    /// on its pushing face (−x, towards the table's front edge) and a lighter lid. The body is
    /// white so its material gives the colour. Shape: the box of that size.
    /// </summary>
    public static Mesh PusherBlock(float length = 2f, float height = 0.6f, float width = 7.9f)
    {
        var cube = MeshFactory.Cube("part");
        const float bumper = 0.08f, lid = 0.04f;
        var pusher = MeshFactory.Combine("pusher",
            Part(cube, new(bumper / 2, -lid / 2, 0), new(length - bumper, height - lid, width), new Color(0.86f, 0.86f, 0.86f)),
            Part(cube, new(bumper / 2, height / 2 - lid / 2, 0), new(length - bumper - 0.04f, lid, width - 0.04f), Color.White),
            Part(cube, new(-length / 2 + bumper / 2, -0.05f, 0), new(bumper, height - 0.16f, width), new Color(0.14f, 0.14f, 0.16f)));
        pusher.Shape = new MeshShape(ShapeKind.Box, Size: new Vector3(length, height, width));
        return pusher;
    }

    /// <summary>
    /// A stand of <paramref name="tiers"/> steps, <paramref name="length"/> along x (centred),
    /// rising away from the field: its front edge is at z = 0 and the tiers climb towards +z,
    /// each <paramref name="tierHeight"/> high and <paramref name="tierDepth"/> deep. Turn it half
    /// round for the stand on the other side. The crowd mesh's UVs repeat the crowd picture
    /// every 8 units along a row and show a different row of the picture on each tier.
    /// Shapes: the steps collide as their hull (a ramp), the crowd as a thin box at the front.
    /// </summary>
    public static StandModel Stand(float length = 44f, int tiers = 4, float tierDepth = 1.2f, float tierHeight = 0.7f)
    {
        var cube = MeshFactory.Cube("part");
        var steps = new List<MeshPart>();
        var crowd = new List<MeshPart>();
        const float rowHeight = 0.55f, rows = 8f;
        for (int i = 0; i < tiers; i++)
        {
            float top = (i + 1) * tierHeight, front = i * tierDepth, back = tiers * tierDepth;
            float shade = i % 2 == 0 ? 0.62f : 0.56f;
            steps.Add(Part(cube, new(0, top / 2, (front + back) / 2), new(length, top, back - front), new Color(shade, shade, shade * 1.06f)));
            // The row stands on this tier, a little back from its edge, facing −z (the field).
            var row = MeshFactory.Plane(length, rowHeight, length / 8f, 1f / rows, "crowd row");
            var facing = DetMath.AxisAngle(Vector3.UnitX, -MathF.PI / 2);
            crowd.Add(new MeshPart(Shift(row, i % (int)rows / rows), new(0, top + rowHeight / 2, front + 0.35f), facing, Vector3.One, Color.White));
        }
        var stepMesh = MeshFactory.Combine("stand steps", steps);
        float height = tiers * tierHeight, depth = tiers * tierDepth;
        stepMesh.Shape = new MeshShape(ShapeKind.ConvexHull, Points:
        [
            new(-length / 2, 0, 0), new(length / 2, 0, 0), new(-length / 2, 0, depth), new(length / 2, 0, depth),
            new(-length / 2, tierHeight, 0), new(length / 2, tierHeight, 0), new(-length / 2, height, depth), new(length / 2, height, depth),
        ]);
        var crowdMesh = MeshFactory.Combine("stand crowd", crowd);
        crowdMesh.Shape = new MeshShape(ShapeKind.Box, Size: new Vector3(length, height, 0.1f), Center: new Vector3(0, height / 2, 0.35f));
        return new StandModel(stepMesh, crowdMesh);
    }

    /// <summary>A copy of a mesh with its picture moved down by <paramref name="dv"/> (to pick a crowd row).</summary>
    private static Mesh Shift(Mesh m, float dv)
    {
        var uvs = new Vector2[m.UVs.Length];
        for (int i = 0; i < uvs.Length; i++) uvs[i] = m.UVs[i] + new Vector2(0, dv);
        return new Mesh(m.Name, m.Vertices, m.Normals, uvs, m.Indices, m.Shape, m.Colors);
    }
}
