/*
 * Tests BallReset on a single ball above a static box, without the arena. Create builds a fresh
 * world for each case with the ball held still; a test steps one frame, calls starter to let the
 * ball go, runs some frames and then reads the body, the recorded "Bounce" sounds or the dust
 * objects. The overlay state and the ground's name are parameters because sound depends on the
 * first and dust on the second.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Rules;
using Xunit;

namespace BackKick.Tests.Rules;

/// <summary>The arena ball's hold and release, its bounce sound and its dust.</summary>
public class BallResetTests
{
    private static readonly Vector3 Start = new(3f, 2f, 1f);

    private sealed record Rig(World World, HeadlessHost Host, RecordingAudio Audio, Transition Overlay, GameObject Ball, Rigidbody Body, BallReset Reset);

    /// <summary>A 0.5-radius ball above a static box with the given name, the overlay held in a state.</summary>
    private static Rig Create(string groundName = Names.Floor, TransitionState overlayState = TransitionState.Idle, Vector3? at = null)
    {
        var rig = GameRig.Bare();
        var world = rig.World;
        var audio = RecordingAudio.On(world);
        KickOffRig.AudioManager(world, 0f, 0f, KickOffRig.Effect("Bounce"));
        var overlay = KickOffRig.HeldOverlay(world, overlayState);
        var ground = world.Create(groundName);
        ground.Position = new Vector3(0, -0.5f, 0);
        // The box is 1 high and centred at y -0.5, so its top lies at y 0 and the ball, of radius
        // 0.5, rests with its centre at y 0.5.
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);

        var dust = world.Templates.Register("dust", w => w.Create("dust"));
        var ball = world.Create(Names.Ball);
        ball.Tag = Names.BallTag;
        ball.Position = at ?? Start;
        ball.AddComponent<MeshCollider>().Mesh = MeshFactory.Sphere(0.5f, 8, 12);
        var body = ball.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the ball hangs where it was put until starter is called.
        body.IsKinematic = true;
        body.UseGravity = false;
        var reset = ball.Add<BallReset>(r => r.dust = dust);
        return new Rig(world, rig.Host, audio, overlay, ball, body, reset);
    }

    /// <summary>
    /// Looks at root objects only, so a puff attached to the ball would not be counted.
    /// </summary>
    private static List<GameObject> Dust(World world)
    {
        var found = new List<GameObject>();
        foreach (var root in world.Objects.Roots) if (root.Name == "dust") found.Add(root);
        return found;
    }

    [Fact]
    public void Reset_holds_the_ball_unrotated_at_its_start_until_the_starter_releases_it()
    {
        var rig = Create();
        rig.Host.Step();
        rig.Reset.starter();
        Assert.True(rig.Body.UseGravity);
        Assert.False(rig.Body.IsKinematic);
        // Set after starter, as a kinematic body would not be carried along by its velocity. The
        // checks after 40 frames make sure the ball has really moved and turned, so that the reset
        // has something to undo.
        rig.Body.Velocity = new Vector3(4f, 0f, -2f);
        rig.Body.AngularVelocity = new Vector3(3f, 5f, 1f);
        rig.Host.RunFrames(40);
        Assert.True(Vector3.Distance(Start, rig.Ball.Position) > 1f);
        Assert.NotEqual(Quaternion.Identity, rig.Ball.LocalRotation);

        // Gravity is switched off by hand, so the fall at the end of the test proves that starter
        // turns it on again.
        rig.Body.UseGravity = false;
        rig.Reset.resetPosition();

        Assert.True(rig.Body.IsKinematic);
        Assert.Equal(Start, rig.Ball.Position);
        Assert.Equal(Quaternion.Identity, rig.Ball.LocalRotation);
        rig.Host.RunFrames(60);
        Assert.True(Vector3.Distance(Start, rig.Ball.Position) < 1e-4f);
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, rig.Ball.LocalRotation)) > 0.99999f);

        rig.Reset.starter();
        rig.Host.RunFrames(20);
        Assert.True(rig.Ball.Position.Y < Start.Y - 0.2f);
    }

    /// <summary>
    /// Sound and dust are independent: a moving overlay silences the bounce but leaves the dust,
    /// while a ground of another name bounces without dust. The last row shows that the name must
    /// match Names.Floor exactly, as plain "Floor" raises none.
    /// </summary>
    [Theory]
    [InlineData(Names.Floor, TransitionState.Idle, true, true)]
    [InlineData(Names.Floor, TransitionState.Uncovering, false, true)]
    [InlineData(Names.Floor, TransitionState.Covering, false, true)]
    [InlineData("wall", TransitionState.Idle, true, false)]
    [InlineData("Floor", TransitionState.Idle, true, false)]
    public void A_contact_bounces_only_with_the_scene_in_view_and_raises_dust_only_on_the_floor(string ground, TransitionState overlayState, bool bounce, bool dust)
    {
        var rig = Create(ground, overlayState);
        rig.Host.Step();
        rig.Reset.starter();
        rig.Host.RunFrames(90);

        Assert.Equal(bounce, rig.Audio.FramesOf("Bounce").Any());
        var puffs = Dust(rig.World);
        Assert.Equal(dust, puffs.Count > 0);
        if (!dust) return;
        var first = puffs[0];
        Assert.Null(first.Parent);
        Assert.Equal(Quaternion.Identity, first.Rotation);
        // The ball falls straight down, so its x and z are still those of Start; the puff appears
        // 0.5 to the side in x, at about the height of the ball's centre.
        Assert.Equal(Start.X - 0.5f, first.Position.X, 3);
        Assert.Equal(Start.Z, first.Position.Z, 3);
        Assert.InRange(first.Position.Y, 0.4f, 0.65f);
    }

    [Fact]
    public void A_ball_rolling_along_the_floor_is_silent_and_puffs_once_when_the_contact_begins()
    {
        // Only 0.05 above its resting height, so the ball lands too softly to sound, yet still
        // begins a contact and raises its one puff.
        var rig = Create(at: new Vector3(Start.X, 0.55f, Start.Z));
        rig.Host.Step();
        rig.Reset.starter();
        rig.Body.Velocity = new Vector3(3f, 0f, 0f);
        rig.Host.RunFrames(90);

        Assert.True(rig.Ball.Position.X > Start.X + 2f);
        Assert.InRange(rig.Ball.Position.Y, 0.45f, 0.56f);
        Assert.Empty(rig.Audio.FramesOf("Bounce"));
        Assert.Single(Dust(rig.World));
    }

    [Fact]
    public void A_ball_resting_on_the_floor_makes_no_sound()
    {
        // Exactly at resting height, so there is no fall at all; 240 frames would reveal any sound
        // from jitter in the contact.
        var rig = Create(at: new Vector3(Start.X, 0.5f, Start.Z));
        rig.Host.Step();
        rig.Reset.starter();
        rig.Host.RunFrames(240);

        Assert.InRange(rig.Ball.Position.Y, 0.45f, 0.51f);
        Assert.Empty(rig.Audio.FramesOf("Bounce"));
    }

    [Fact]
    public void The_bounce_is_louder_the_harder_the_ball_lands()
    {
        var firstBounce = new List<float>();
        // A new rig for each height keeps the recordings apart. First picks the landing itself,
        // not a later rebound, and throws if the ball never sounded.
        foreach (float height in new[] { 0.9f, 1.5f, 3f, 6f })
        {
            var rig = Create(at: new Vector3(Start.X, height, Start.Z));
            rig.Host.Step();
            rig.Reset.starter();
            rig.Host.RunFrames(90);
            firstBounce.Add(rig.Audio.GainsOf("Bounce").First());
        }

        // Demanding a rise of more than 0.05 at each step also rules out a gain that has already
        // hit a ceiling at the lower drops.
        for (int i = 1; i < firstBounce.Count; i++)
            Assert.True(firstBounce[i] > firstBounce[i - 1] + 0.05f, $"drops from higher up: {string.Join(", ", firstBounce)}");
        Assert.InRange(firstBounce[0], 0.25f, 0.6f);
    }
}
