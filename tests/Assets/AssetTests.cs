/*
 * Checks the sounds, textures and meshes that the game builds in code, by looking at the samples,
 * pixels and vertices themselves. The sound tests share one rendering of the clips, while textures
 * and meshes are made afresh for each case. Theories name their cases with strings, which Clip,
 * Make and the Meshes table turn into the asset. The limits are mostly ranges and tolerances, wide
 * enough for an asset to be retuned within them.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Assets;
using Xunit;

namespace BackKick.Tests.Assets;

public class SoundAssetTests
{
    private static readonly Lazy<IReadOnlyList<AudioClip>> Clips = new(GameSounds.CreateAll);

    /// <summary>
    /// Single throws when a name is missing or used twice, so a test that asks for a clip checks
    /// that as well.
    /// </summary>
    private static AudioClip Clip(string name) => Clips.Value.Single(c => c.Name == name);

    [Theory]
    [InlineData("Title", 60.0, 80.0)]
    [InlineData("CountBeep", 0.1, 0.25)]
    [InlineData("Whistle", 0.6, 1.0)]
    [InlineData("Crowd", 2.0, 3.0)]
    [InlineData("Bounce", 0.1, 0.3)]
    [InlineData("Kick", 0.1, 0.3)]
    [InlineData("PinStrike", 0.2, 0.8)]
    [InlineData("PinsFall", 0.5, 1.5)]
    [InlineData("WicketFall", 0.3, 1.0)]
    [InlineData("CoinLand", 0.15, 0.5)]
    [InlineData("CoinDrop", 0.3, 1.0)]
    [InlineData("PusherHum", 1.0, 4.0)]
    [InlineData("MenuMove", 0.02, 0.12)]
    [InlineData("MenuSelect", 0.1, 0.3)]
    [InlineData("Stadium", 4.0, 8.0)]
    public void Every_sound_exists_with_a_plausible_length_and_level(string name, double minSeconds, double maxSeconds)
    {
        var clip = Clip(name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        // Levels are set by loudness (tests/Audio); the peaks only have to be audible and clear of full scale.
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, 0.9f);
    }

    [Fact]
    public void Every_shared_clip_knows_its_length_before_it_is_rendered_and_renders_to_that_length()
    {
        foreach (var entry in GameSounds.Entries)
        {
            // Three counts have to agree: the one declared in the entry, the one the shared clip
            // reports, and the length of the samples rendered for Clips. The shared clip's own
            // samples are not touched here.
            var shared = GameSounds.Shared.Single(c => c.Name == entry.Name);
            Assert.Equal(entry.SampleCount, shared.SampleCount);
            Assert.Equal(Clip(entry.Name).Samples.Length, entry.SampleCount);
        }
    }

    [Fact]
    public void The_set_holds_the_five_named_sounds_first_then_the_sounds_of_the_modes_and_the_menu()
        => Assert.Equal(
            ["Title", "CountBeep", "Whistle", "Crowd", "Bounce",
             "Kick", "PinStrike", "PinsFall", "WicketFall", "CoinLand", "CoinDrop", "PusherHum", "MenuMove", "MenuSelect", "Stadium"],
            Clips.Value.Select(c => c.Name));

    [Fact]
    public void The_title_loop_runs_from_its_last_sample_into_its_first_without_a_step()
    {
        var s = Clip("Title").Samples;
        // One beat is 44100 * 60 / 126 = 21000 samples.
        Assert.Equal(0, s.Length % 21000); // whole beats at 126 per minute
        float jump = MathF.Abs(s[0] - s[^1]);
        float local = 0f;
        for (int i = 1; i < 64; i++)
            local = MathF.Max(local, MathF.Max(MathF.Abs(s[i] - s[i - 1]), MathF.Abs(s[^i] - s[^(i + 1)])));
        // Both limits apply: with steps of 0.01 nearby the seam may jump 0.02, and with steps of
        // 0.03 the fixed 0.05 is the tighter one.
        Assert.True(jump < 0.05f && jump <= 2f * local, $"seam step {jump}, steps near it up to {local}");
        // The music plays through the seam: nothing is faded out at the end or in at the start.
        Assert.True(Rms(s.AsSpan(s.Length - 4410)) > 0.02f && Rms(s.AsSpan(0, 4410)) > 0.02f);
    }

    /// <summary>
    /// Title, PusherHum and Stadium have no row: the seam test above even demands that Title is
    /// audible at both ends.
    /// </summary>
    [Theory]
    [InlineData("CountBeep")]
    [InlineData("Whistle")]
    [InlineData("Crowd")]
    [InlineData("Bounce")]
    [InlineData("Kick")]
    [InlineData("PinStrike")]
    [InlineData("PinsFall")]
    [InlineData("WicketFall")]
    [InlineData("CoinLand")]
    [InlineData("CoinDrop")]
    [InlineData("MenuMove")]
    [InlineData("MenuSelect")]
    public void Effects_start_and_end_in_silence(string name)
    {
        var s = Clip(name).Samples;
        Assert.True(s.Take(5).Max(MathF.Abs) < 0.01f, "starts with a click");
        Assert.True(s.TakeLast(5).Max(MathF.Abs) < 0.01f, "ends with a click");
    }

    [Fact]
    public void Sounds_come_out_the_same_every_time()
        => Assert.Equal(Clip("Crowd").Samples, GameSounds.Create("Crowd").Samples);

    /// <summary>
    /// Root mean square: samples of 0.03 and -0.03 give 0.03, where a plain mean would give 0. The
    /// seam test passes 4410 samples, a tenth of a second. An empty span gives NaN, which would
    /// fail that test's comparison.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }
}

public class TextureAssetTests
{
    public static TheoryData<string> Repeating => new() { "grass", "ice", "lane wood", "felt" };

    /// <summary>
    /// A name added to Repeating needs an arm here too, since any name not listed yields felt.
    /// </summary>
    private static Texture Make(string name) => name switch
    {
        "grass" => GameTextures.Grass(),
        "ice" => GameTextures.Ice(),
        "lane wood" => GameTextures.LaneWood(),
        _ => GameTextures.Felt(),
    };

    [Theory]
    [MemberData(nameof(Repeating))]
    public void Repeating_textures_have_no_seam_where_they_wrap(string name)
    {
        var t = Make(name);
        Assert.InRange(t.Width, 128, 512);
        Assert.Equal(t.Width * t.Height * 4, t.Pixels.Length);
        // The step from the last column to the first is no bigger than the biggest step inside.
        float Step(int a, int b)
        {
            // Sums the differences in red, green and blue down the two columns and divides by the
            // height, so a change of 0.02 in each channel counts as 0.06.
            float sum = 0;
            for (int y = 0; y < t.Height; y++)
            {
                Color p = t.GetPixel(a, y), q = t.GetPixel(b, y);
                sum += MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B);
            }
            return sum / t.Height;
        }
        float inside = 0;
        for (int x = 0; x < t.Width - 1; x++) inside = MathF.Max(inside, Step(x, x + 1));
        // With a biggest step of 0.1 inside, the wrap may be 0.1051. The fixed part keeps an
        // almost flat texture from failing on rounding.
        Assert.True(Step(t.Width - 1, 0) <= inside * 1.05f + 1e-4f, $"{name}: wrap step {Step(t.Width - 1, 0)}, inside {inside}");
    }

    [Fact]
    public void The_blob_shadow_is_dark_in_the_middle_and_clear_at_the_rim()
    {
        var t = GameTextures.BlobShadow();
        int c = t.Width / 2;
        Assert.True(t.GetPixel(c, c).A > 0.95f);
        // Halfway from the centre to the rim: for a width of 64, column 48 between 32 and 63. The
        // centre column serves as the row too, so the texture is taken to be square.
        Assert.True(t.GetPixel(c + t.Width / 4, c).A is > 0.2f and < 0.8f);
        Assert.Equal(0f, t.GetPixel(t.Width - 1, c).A);
        Assert.Equal(0f, t.GetPixel(0, 0).A);
        Assert.Equal(Color.Black.R, t.GetPixel(c, c).R);
    }
}

public class MeshAssetTests
{
    private static readonly Dictionary<string, Func<Mesh>> Meshes = new()
    {
        ["ball"] = GameMeshes.Ball,
        ["disc"] = GameMeshes.Disc,
        ["body"] = () => GameMeshes.Character(Color.White).Body,
        ["leg"] = () => GameMeshes.Character(Color.White).Leg,
        ["goal frame"] = GameMeshes.GoalFrame,
        ["goal net"] = GameMeshes.GoalNet,
        ["wicket"] = GameMeshes.Wicket,
        ["pin"] = GameMeshes.Pin,
        ["pusher"] = () => GameMeshes.PusherBlock(),
        ["stand"] = () => GameMeshes.Stand().Steps,
        ["crowd"] = () => GameMeshes.Stand().Crowd,
    };

    public static TheoryData<string> All => new(Meshes.Keys);

    [Theory]
    [MemberData(nameof(All))]
    public void Meshes_have_matching_arrays_and_valid_triangles(string name)
    {
        var m = Meshes[name]();
        int n = m.Vertices.Length;
        Assert.True(n > 0);
        Assert.Equal(n, m.Normals.Length);
        Assert.Equal(n, m.UVs.Length);
        if (m.Colors != null) Assert.Equal(n, m.Colors.Length);
        Assert.Equal(0, m.Indices.Length % 3);
        Assert.All(m.Indices, i => Assert.InRange(i, 0, n - 1));
    }

    [Theory]
    [InlineData("ball")]
    [InlineData("disc")]
    public void Convex_meshes_face_outwards(string name)
    {
        var m = Meshes[name]();
        var (min, max) = m.Bounds();
        var centre = (min + max) / 2;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
            // The cross product points to the side from which the corners run counter-clockwise,
            // and that must be away from the centre. Corners (1,0,0), (0,1,0), (0,0,1) around the
            // origin give (1,1,1) and a dot product of 1; swapping two gives -1. A triangle
            // without area gives 0 and fails as well. The test suits convex meshes only.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3 - centre) > 0f, $"triangle {i / 3} faces inwards");
        }
    }

    /// <summary>
    /// Box and hull rows expect radius and height 0, so those shapes may not carry values that
    /// belong to another kind.
    /// </summary>
    [Theory]
    [InlineData("ball", ShapeKind.Sphere, 0.5f, 0f)]
    [InlineData("disc", ShapeKind.Cylinder, 0.5f, 1f)]
    [InlineData("body", ShapeKind.Box, 0f, 0f)]
    [InlineData("wicket", ShapeKind.Box, 0f, 0f)]
    [InlineData("pusher", ShapeKind.Box, 0f, 0f)]
    [InlineData("pin", ShapeKind.ConvexHull, 0f, 0f)]
    public void Shapes_are_what_physics_expects(string name, ShapeKind kind, float radius, float height)
    {
        var m = Meshes[name]();
        Assert.Equal(kind, m.Shape.Kind);
        Assert.Equal(radius, m.Shape.Radius, 4);
        Assert.Equal(height, m.Shape.Height, 4);
        // A box or hull holds the mesh it stands for, give or take a few hundredths.
        var (min, max) = m.Bounds();
        if (kind == ShapeKind.Box)
        {
            Vector3 lo = m.Shape.Center - m.Shape.Size / 2 - new Vector3(0.08f), hi = m.Shape.Center + m.Shape.Size / 2 + new Vector3(0.08f);
            // The smaller of min and lo equals lo only if the mesh reaches below lo on no axis,
            // and likewise for hi; a box from -0.5 to 0.5 lets the mesh reach -0.58.
            Assert.True(Vector3.Min(min, lo) == lo && Vector3.Max(max, hi) == hi, $"{name}: box {m.Shape.Size} at {m.Shape.Center}, mesh {min}..{max}");
        }
        if (kind == ShapeKind.ConvexHull)
        {
            var pts = m.Shape.Points!;
            Assert.InRange(pts.Length, 4, 200);
            Assert.Equal(max.Y, pts.Max(p => p.Y), 3);
            Assert.Equal(max.X, pts.Max(p => p.X), 2);
        }
    }

    [Fact]
    public void The_character_stands_one_unit_tall_faces_forward_and_its_legs_reach_the_ground()
    {
        var model = GameMeshes.Character(Color.White);
        var (min, max) = model.Body.Bounds();
        Assert.InRange(max.Y, 0.4f, 0.52f);
        Assert.InRange(max.X - min.X, 0.85f, 0.95f);
        Assert.Equal(4, model.Hips.Count);
        // The ground is at -0.5: a hip at -0.2 needs a leg of 0.3.
        Assert.All(model.Hips, h => Assert.Equal(-0.5f, h.Y - model.LegLength, 2));
        Assert.Equal(-model.LegLength, model.Leg.Bounds().min.Y, 3);
        // The dark visor is on the front (+z), the tail on the back.
        var colors = model.Body.Colors!;
        var visor = Enumerable.Range(0, colors.Length).Where(i => colors[i].R < 0.2f).Select(i => model.Body.Vertices[i]);
        // Average throws on an empty sequence, so a body without dark vertices fails here as well.
        Assert.True(visor.Average(v => v.Z) > 0.3f);
    }
}
