using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Scenes.Arena;

/// <summary>A board of the arena's perimeter: the box of its collider and its turn about y.</summary>
public readonly record struct Board(Vector3 Centre, Vector3 Size, float Yaw = 0f);

/// <summary>Combined meshes for the arena's static decoration (boards, floodlights, lane markings).</summary>
public static class ArenaMeshes
{
    /// <summary>One advert picture (six panels) covers this many units of board.</summary>
    public const float AdvertRepeat = 11.2f;

    private static readonly Color BoardBody = new(0.1f, 0.12f, 0.2f);
    private static readonly Color BoardRail = new(0.94f, 0.95f, 0.98f);
    private static readonly Mesh Cube = MeshFactory.Cube("part");

    /// <summary>
    /// A run of boards: the padded frames (dark body, white top rail) in one vertex-coloured mesh
    /// and the advert faces on both long sides in another (draw it with the advert picture).
    /// </summary>
    public static (Mesh Frames, Mesh Adverts) Boards(string name, IReadOnlyList<Board> boards)
    {
        var frames = new List<MeshPart>();
        var adverts = new List<MeshPart>();
        foreach (var b in boards)
        {
            var turn = MathUtil.Yaw(b.Yaw);
            Vector3 s = b.Size;
            // The body stops just under the rail's top, so the two never share a face.
            frames.Add(new MeshPart(Cube, b.Centre + DetMath.Rotate(turn, new Vector3(0, -0.01f, 0)), turn, s - new Vector3(0, 0.02f, 0), BoardBody));
            frames.Add(new MeshPart(Cube, b.Centre + DetMath.Rotate(turn, new Vector3(0, s.Y / 2 - 0.05f, 0)), turn,
                new Vector3(s.X + 0.04f, 0.1f, s.Z + 0.04f), BoardRail));
            bool alongX = s.X >= s.Z;
            float length = alongX ? s.X : s.Z, half = (alongX ? s.Z : s.X) / 2 + 0.012f, height = s.Y - 0.22f;
            var panel = MeshFactory.Plane(length - 0.04f, height, length / AdvertRepeat, 1f, "advert");
            foreach (float side in new[] { -1f, 1f })
            {
                var normal = alongX ? new Vector3(0, 0, side) : new Vector3(side, 0, 0);
                var offset = normal * half + new Vector3(0, -0.04f, 0);
                adverts.Add(new MeshPart(panel, b.Centre + DetMath.Rotate(turn, offset), DetMath.Mul(turn, Facing(normal)), Vector3.One, Color.White));
            }
        }
        return (MeshFactory.Combine(name + " frames", frames), MeshFactory.Combine(name + " adverts", adverts));
    }

    /// <summary>
    /// The supporters on a <see cref="Assets.GameMeshes.Stand"/> of the same measures: on each
    /// tier a strip leaning back from its front edge to just before the next riser, so the
    /// crowd shows from the high field camera as well as from the players' cameras. Each strip
    /// shows two rows of <see cref="Assets.GameTextures.Crowd"/> (a different pair per tier),
    /// the picture repeating every 8 units along the row.
    /// </summary>
    public static Mesh CrowdRows(float length, int tiers, float tierDepth, float tierHeight)
    {
        const int pictureRows = 8, rowsPerTier = 2;
        float dz = tierDepth - 0.2f, dy = tierHeight - 0.04f, slant = MathF.Sqrt(dz * dz + dy * dy);
        var lean = DetMath.AxisAngle(Vector3.UnitX, -DetMath.Atan2(dy, dz));
        var parts = new List<MeshPart>();
        for (int i = 0; i < tiers; i++)
        {
            var strip = MeshFactory.Plane(length, slant, length / 8f, rowsPerTier / (float)pictureRows, "crowd strip");
            float dv = i * rowsPerTier % pictureRows / (float)pictureRows;
            var uvs = new Vector2[strip.UVs.Length];
            for (int k = 0; k < uvs.Length; k++) uvs[k] = strip.UVs[k] + new Vector2(0, dv);
            strip = new Mesh(strip.Name, strip.Vertices, strip.Normals, uvs, strip.Indices, strip.Shape);
            var centre = new Vector3(0, (i + 1) * tierHeight + dy / 2, i * tierDepth + 0.1f + dz / 2);
            parts.Add(new MeshPart(strip, centre, lean, Vector3.One, Color.White));
        }
        return MeshFactory.Combine("crowd rows", parts);
    }

    /// <summary>The turn that stands a <see cref="MeshFactory.Plane"/> up facing a horizontal normal, picture upright.</summary>
    public static Quaternion Facing(Vector3 normal)
    {
        var stand = DetMath.AxisAngle(Vector3.UnitX, -MathF.PI / 2); // faces −z, picture top up
        float yaw = DetMath.Atan2(-normal.X, -normal.Z);
        return DetMath.Mul(DetMath.AxisAngle(Vector3.UnitY, yaw), stand);
    }

    /// <summary>Four floodlight towers behind the corners of the stands: the steel and, apart, the lamps (draw those unlit).</summary>
    public static (Mesh Towers, Mesh Lamps) Floodlights()
    {
        var pole = MeshFactory.Cylinder(1f, 1f, 12, "pole");
        var steel = new Color(0.55f, 0.58f, 0.64f);
        var head = new Color(0.2f, 0.22f, 0.28f);
        const float height = 17f;
        var towers = new List<MeshPart>();
        var lamps = new List<MeshPart>();
        foreach (float x in new[] { -1f, 1f })
        foreach (float z in new[] { -1f, 1f })
        {
            var foot = new Vector3(x * 33f, 0, z * 21.5f);
            towers.Add(new MeshPart(pole, foot + new Vector3(0, height / 2, 0), Quaternion.Identity, new Vector3(0.35f, height, 0.35f), steel));
            // The lamp head looks down at the centre spot.
            var toCentre = -foot;
            var look = DetMath.Mul(DetMath.AxisAngle(Vector3.UnitY, DetMath.Atan2(toCentre.X, toCentre.Z)), DetMath.AxisAngle(Vector3.UnitX, 0.5f));
            var top = foot + new Vector3(0, height + 1f, 0);
            towers.Add(new MeshPart(Cube, top, look, new Vector3(4.4f, 2.4f, 0.5f), head));
            for (int col = 0; col < 4; col++)
            for (int row = 0; row < 3; row++)
            {
                var local = new Vector3(-1.5f + col, -0.72f + row * 0.72f, 0.28f);
                lamps.Add(new MeshPart(Cube, top + DetMath.Rotate(look, local), look, new Vector3(0.8f, 0.55f, 0.06f), Color.White));
            }
        }
        return (MeshFactory.Combine("floodlight towers", towers), MeshFactory.Combine("floodlight lamps", lamps));
    }

    /// <summary>
    /// The bowling lane's markings round a lane <paramref name="width"/> wide from z0 to z1 along
    /// z at x = 0: dark gutters along both sides, the red foul line and seven aiming arrows.
    /// </summary>
    public static Mesh LaneMarks(float width, float z0, float z1)
    {
        var quad = MeshFactory.Plane(1f, 1f, name: "mark");
        var gutter = new Color(0.16f, 0.17f, 0.2f);
        var parts = new List<MeshPart>();
        float length = z1 - z0, mid = (z0 + z1) / 2;
        foreach (float side in new[] { -1f, 1f })
            parts.Add(new MeshPart(quad, new Vector3(side * (width / 2 + 0.2f), 0, mid), Quaternion.Identity, new Vector3(0.4f, 1, length), gutter));
        parts.Add(new MeshPart(quad, new Vector3(0, 0.001f, z0 + 0.6f), Quaternion.Identity, new Vector3(width, 1, 0.08f), new Color(0.85f, 0.1f, 0.1f)));
        var arrow = Arrow(0.1f, 0.4f);
        for (int i = -3; i <= 3; i++)
        {
            float z = z0 + 3.8f - MathF.Abs(i) * 0.18f;
            parts.Add(new MeshPart(arrow, new Vector3(i * width / 8f, 0.001f, z), Quaternion.Identity, Vector3.One, new Color(0.35f, 0.2f, 0.1f)));
        }
        return MeshFactory.Combine("lane marks", parts);
    }

    /// <summary>A flat triangle facing up, its tip towards +z.</summary>
    private static Mesh Arrow(float halfWidth, float length)
    {
        Vector3[] corners = [new(0, 0, length / 2), new(halfWidth, 0, -length / 2), new(-halfWidth, 0, -length / 2)];
        return new Mesh("arrow", corners, [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [new(0.5f, 0f), new(1f, 1f), new(0f, 1f)], [0, 1, 2]);
    }
}
