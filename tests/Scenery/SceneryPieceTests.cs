/*
 * Tries small scenery components on objects made by hand, mostly in a bare world. Several of them
 * do their first work while they are being added, so some checks come before any frame has run and
 * others after counted steps. The decal tests share Stamp, which lays out a floor and a projector,
 * and WorldBounds, which measures the resulting mesh.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Scenery;
using Xunit;

namespace BackKick.Tests.Scenery;

/// <summary>The platform switches, the rope line, the particle clean-up and the decal stamp.</summary>
public class SceneryPieceTests
{
    /// <summary>
    /// Lets a data row name the component to add. The four BarActive rows cover both platforms and
    /// both views, and only Android with the bird's-eye view turns the bar off.
    /// </summary>
    public enum Switch { MobileActive, MobileInactive, BarActive }

    [Theory]
    [InlineData(Switch.MobileActive, Platform.Android, Names.BirdsEyeView, true)]
    [InlineData(Switch.MobileActive, Platform.Desktop, Names.BirdsEyeView, false)]
    [InlineData(Switch.MobileInactive, Platform.Android, Names.OverShoulderView, false)]
    [InlineData(Switch.MobileInactive, Platform.Desktop, Names.OverShoulderView, true)]
    [InlineData(Switch.BarActive, Platform.Android, Names.BirdsEyeView, false)]
    [InlineData(Switch.BarActive, Platform.Android, Names.OverShoulderView, true)]
    [InlineData(Switch.BarActive, Platform.Desktop, Names.BirdsEyeView, true)]
    [InlineData(Switch.BarActive, Platform.Desktop, Names.OverShoulderView, true)]
    public void Platform_switches_turn_their_object_off_before_its_first_frame_and_never_back_on(Switch kind, Platform platform, string view, bool staysOn)
    {
        var rig = GameRig.Boot(platform: platform).Run(2);
        // Has to be set before the switch is added, because a later change of the view is ignored.
        rig.Record.cameraMode = view;
        var piece = rig.World.Create("piece");
        int frames = 0;
        // Added ahead of the switch, so it would catch any frame the piece lives through.
        var counter = piece.Add<FrameCounter>(_ => { });
        _ = kind switch
        {
            Switch.MobileActive => (Component)piece.Add<mobileActive>(_ => { }),
            Switch.MobileInactive => piece.Add<mobileinactive>(_ => { }),
            _ => piece.Add<barActive>(_ => { }),
        };
        // No frame has run since the piece was made, so the switch must have acted while it was
        // being added.
        Assert.Equal(staysOn, piece.ActiveSelf);

        // A later change of the view does nothing.
        rig.Record.cameraMode = view == Names.BirdsEyeView ? Names.OverShoulderView : Names.BirdsEyeView;
        rig.Run(3);
        // Only the three frames just run can have been counted: 3 means the piece took part in all
        // of them, 0 that it was off before the first.
        frames = counter.Frames;
        Assert.Equal(staysOn, piece.ActiveSelf);
        Assert.Equal(staysOn ? 3 : 0, frames);
    }

    private sealed class FrameCounter : Component
    {
        public int Frames;
        protected internal override void Update() => Frames++;
    }

    [Fact]
    public void On_the_phone_the_split_bar_shows_only_in_the_over_shoulder_view()
    {
        foreach (var (view, shown) in new[] { (Names.BirdsEyeView, false), (Names.OverShoulderView, true) })
        {
            var rig = GameRig.At(Names.ArenaScene, 0, view, platform: Platform.Android, frames: 2);
            var bars = new List<barActive>();
            // Inactive objects are included, or a bar that is switched off would be missing from
            // the list instead of being found inactive.
            foreach (var b in rig.World.Objects.AllIncludingInactive<barActive>()) bars.Add(b);
            Assert.Equal(shown, Assert.Single(bars).GameObject.ActiveInHierarchy);
        }
    }

    [Fact]
    public void A_rope_of_four_points_is_a_line_of_four_redrawn_every_frame()
    {
        var rig = GameRig.Bare();
        var rope = rig.World.Create("rope");
        // Moved off the origin so that local and world points differ.
        rope.Position = new Vector3(10, 0, 0);
        var line = rope.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        var knots = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            knots[i] = rig.World.Create("knot", rope);
            // The knots lie at (0, 2, 0), (1, 1.5, 0), (2, 1, 0) and (3, 0.5, 0), relative to the
            // rope.
            knots[i].LocalPosition = new Vector3(i, 2f - i * 0.5f, 0);
        }
        rope.Add<ropeLineRenderer>(r => r.transforms = knots);
        // The number of points is set as the component is added, before any frame.
        Assert.Equal(4, line.PositionCount);

        rig.Step();
        Assert.Equal(knots.Select(k => k.LocalPosition), line.Positions);
        // Knot 2 is at (2, 1, 0) locally, and the rope's offset of 10 along X makes that (12, 1,
        // 0).
        Assert.Equal(new Vector3(12, 1, 0), line.WorldPoint(2));

        // Moved after the line was first drawn; the next frame must pick the new place up.
        knots[3].LocalPosition = new Vector3(3, -1, 1);
        rig.Step();
        Assert.Equal(new Vector3(3, -1, 1), line.GetPosition(3));
    }

    [Fact]
    public void A_two_second_particle_effect_is_destroyed_two_seconds_after_creation()
    {
        var rig = GameRig.Bare();
        var puff = rig.World.Create("puff");
        puff.AddComponent<ParticleBurst>().Duration = 2f;
        puff.Add<particleDestroy>(_ => { });

        // At 60 frames a second, 119 frames are just under the two seconds and the two that follow
        // end just over them, so neither check hangs on the exact frame.
        rig.Run(119);
        Assert.True(puff.IsAlive());
        rig.Run(2);
        Assert.False(puff.IsAlive());
    }

    /// <summary>A floor plane (layer <paramref name="floorLayer"/>) and a stamp projector looking down at it.</summary>
    private static (GameRig rig, GameObject template, Decal_Script script) Stamp(int floorLayer = Layers.Default)
    {
        var rig = GameRig.Bare();
        var world = rig.World;
        var floor = world.Create("floor");
        floor.Layer = floorLayer;
        var look = floor.AddComponent<MeshRenderer>();
        look.Mesh = MeshFactory.Plane(20, 20);
        look.Material = new Material("grass", Color.White);
        var template = world.Create("stamp template");
        // The box is 0.2 deep and centred 0.05 above the floor, so it reaches from -0.05 to 0.15
        // and takes the floor in.
        template.Position = new Vector3(1, 0.05f, 2);
        // Tipped to look straight down: the box's width of 2 lies along X and its height of 4
        // along Z, covering X 0 to 2 and Z 0 to 4.
        template.Rotation = MathUtil.Euler(90f, 0f, 0f);
        var projector = template.AddComponent<DecalProjector>();
        projector.Material = new Material("decal", Color.White) { Transparent = true };
        projector.Size = new Vector3(2, 4, 0.2f);
        // The template accepts every layer, so a decal limited to the default layer shows that the
        // script set the mask itself.
        projector.LayerMask = ~0;
        template.AddComponent<MeshRenderer>();
        var sprite = new Sprite("badge", new Texture("badge", 2, 2));
        var script = world.Create("stamp").Add<Decal_Script>(d => { d.ThisDecal = template; d.sprite = sprite; });
        return (rig, template, script);
    }

    [Fact]
    public void A_decal_copies_its_template_as_a_child_names_the_mesh_and_stamps_the_sprite_on_the_default_layer()
    {
        var (rig, template, script) = Stamp();
        // Read without a step, so the script must have made its projector while it was being
        // added.
        var decal = script.Projector!;
        Assert.Same(template, decal.GameObject.Parent);
        Assert.Equal(template.Position, decal.GameObject.Position);
        Assert.Equal(Layers.Mask(Layers.Default), decal.LayerMask);
        Assert.Same(script.sprite, decal.Sprite);
        var mesh = decal.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Equal("DecalMesh", mesh.Name);
        Assert.NotSame(template.GetComponent<MeshRenderer>()!.Mesh, mesh);

        // The floor inside the box: the 2 × 4 rectangle round (1, 2), just above the floor.
        var (min, max) = WorldBounds(decal);
        // The tolerance of 0.01 leaves room for the small lift above the floor, whose height is 0.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 0), min) < 0.01f && Vector3.Distance(new Vector3(2, 0, 4), max) < 0.01f, $"decal {min}..{max}");
        rig.Step();
        Assert.InRange(decal.TriangleCount, 2, 6); // the two halves of the floor, each clipped to the box
    }

    [Fact]
    public void A_decal_follows_its_template_every_frame_and_leaves_other_layers_alone()
    {
        var (rig, template, script) = Stamp();
        rig.Step();
        // Shifts the box from X 0..2 to X -3..-1, still over the floor, after the decal has been
        // built once at the old place.
        template.Position += new Vector3(-3, 0, 0);
        rig.Step();
        var (min, _) = WorldBounds(script.Projector!);
        Assert.True(MathF.Abs(min.X + 3f) < 0.01f, $"decal from {min}");

        // A second rig whose floor is on the player layer: the box still covers it, yet no
        // triangle may be cut from it.
        var (other, _, otherScript) = Stamp(floorLayer: Layers.Player);
        other.Step();
        Assert.Equal(0, otherScript.Projector!.TriangleCount);
    }

    private static (Vector3 min, Vector3 max) WorldBounds(DecalProjector decal)
    {
        var mesh = decal.GetComponent<MeshRenderer>()!.Mesh!;
        // The bounds start inside out, so a mesh without vertices returns them unchanged and fails
        // the checks.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // The vertices are in the decal's own space and have to be turned into world points
            // before they are compared.
            var p = decal.GameObject.TransformPoint(mesh.Vertices[i]);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
