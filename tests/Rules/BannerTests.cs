using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Rules;
using Xunit;

namespace BackKick.Tests.Rules;

/// <summary>The goal banner: its run of a fixed number of frames, the restart of play and the end of the match.</summary>
public class BannerTests
{
    private sealed record Rig(CarryRig Carry, Carrier Blue, Carrier Red, GameObject Banner, GameObject Strip, goalScroll Scroll,
        CountDown CountDown, Transition Overlay, GameObject Ball, RecordingAudio Audio);

    /// <summary>
    /// The carry fixture with both players, an arena-like ball with <see cref="BallReset"/>, an idle
    /// overlay, the countdown (its first run finished) and the banner with its strip at <paramref name="startX"/>.
    /// </summary>
    private static Rig Create(float startX)
    {
        var carry = new CarryRig();
        var w = carry.World;
        var audio = RecordingAudio.On(w);
        KickOffRig.AudioManager(w, 0f, 0f, KickOffRig.Effect("Whistle"), KickOffRig.Effect("Crowd"), KickOffRig.Effect("CountBeep"));
        var overlay = KickOffRig.HeldOverlay(w, TransitionState.Idle);
        var blue = carry.Player(Names.Player1, "p1Shoot", 8f, 0f, -90f);
        var red = carry.Player(Names.Player2, "p2Shoot", -8f, 0f, 90f, 1);
        var ball = carry.LooseBall(new Vector3(0, 0.5f, 0));
        ball.Name = Names.Ball;
        ball.AddComponent<BallReset>();
        var countObj = w.Create(Names.CountDown);
        var display = countObj.AddComponent<UIText>();
        display.Text = "3";
        var countDown = countObj.Add<CountDown>(c => { c.display = display; c.ball = ball; });
        // Built like a scene: the banner is switched off before its creation steps run.
        GameObject banner, strip;
        goalScroll scroll;
        using (w.Lifecycle.Construct())
        {
            banner = w.Create(Names.GoalUI);
            strip = w.Create("strip", banner);
            strip.LocalPosition = new Vector3(startX, 40f, 0);
            scroll = banner.AddComponent<goalScroll>();
            scroll.objToScroll = strip;
            scroll.countDown = countObj;
            banner.SetActive(false);
        }
        var rig = new Rig(carry, blue, red, banner, strip, scroll, countDown, overlay, ball, audio);
        Assert.True(carry.Host.RunUntil(() => !countObj.ActiveSelf, 300));
        return rig;
    }

    /// <summary>Switches the banner on and lists the strip's x after each frame while the banner stays on (at most 400 frames).</summary>
    private static List<float> Run(Rig rig, Func<bool>? done = null)
    {
        var xs = new List<float>();
        rig.Banner.SetActive(true);
        for (int i = 0; i < 400; i++)
        {
            // Control is given back before the step, so the checks below show that the banner
            // removes it in each moving frame.
            rig.Blue.Tank.control = rig.Red.Tank.control = true;
            float before = rig.Strip.LocalPosition.X;
            rig.Carry.Step();
            // Two ways out: the strip stood still, or the banner went off. The second is needed
            // because the restart puts the strip back to its start, which also changes x and would
            // otherwise be listed as a move.
            if (rig.Strip.LocalPosition.X == before || !rig.Banner.ActiveSelf) break;
            xs.Add(rig.Strip.LocalPosition.X);
            Assert.False(rig.Blue.Tank.control);
            Assert.False(rig.Red.Tank.control);
        }
        return xs;
    }

    /// <summary>
    /// The strip moves while its x is above the negative of its start. From 1 it goes once to −9,
    /// already past −1; from 0 or −5 it is at or below its limit at the outset, so there are no
    /// moves and the banner acts in its first frame.
    /// </summary>
    [Theory]
    [InlineData(15f, new[] { 5f, -5f, -15f })]
    [InlineData(10f, new[] { 0f, -10f })]
    [InlineData(1f, new[] { -9f })]
    [InlineData(0f, new float[0])]
    [InlineData(-5f, new float[0])]
    public void TheStripMovesTenPerFrameUntilItPassedMinusItsStartAndTheBannerActsNextFrame(float startX, float[] moves)
    {
        var rig = Create(startX);
        long on = rig.Carry.Host.Frame;

        var xs = Run(rig);

        Assert.Equal(moves, xs.ToArray());
        Assert.False(rig.Banner.ActiveSelf);
        // One frame per move and one for the restart: a start of 15 takes 3 + 1 = 4 frames, a
        // start of 0 takes one.
        Assert.Equal(on + moves.Length + 1, rig.Carry.Host.Frame);
        Assert.Equal(startX, rig.Strip.LocalPosition.X);
        Assert.Equal(startX, rig.Scroll.StartPosition.X);
        Assert.Single(rig.Audio.FramesOf("Crowd"));
    }

    [Fact]
    public void When_the_strip_has_passed_players_and_ball_go_back_the_ball_is_held_and_the_countdown_runs_again()
    {
        var rig = Create(15f);
        var blueStart = rig.Blue.Tank.StartPosition;
        rig.Blue.Player.Position = new Vector3(3f, 0.5f, 4f);
        rig.Blue.Player.Rotation = MathUtil.Yaw(10f);
        rig.Red.Player.Position = new Vector3(-2f, 0.5f, -5f);
        rig.Ball.Position = new Vector3(5f, 0.5f, 6f);
        rig.Carry.Step(5);

        Assert.Equal(3, Run(rig).Count);

        var ballBody = rig.Ball.GetComponent<Rigidbody>()!;
        Assert.True(MathUtil.NearlyEqual(blueStart, rig.Blue.Player.Position));
        Assert.True(MathF.Abs(Quaternion.Dot(MathUtil.Yaw(-90f), rig.Blue.Player.Rotation)) > 0.99999f);
        Assert.True(MathUtil.NearlyEqual(new Vector3(-8f, 0.5f, 0f), rig.Red.Player.Position));
        Assert.True(MathUtil.NearlyEqual(new Vector3(0, 0.5f, 0), rig.Ball.Position));
        Assert.True(ballBody.IsKinematic);
        Assert.False(ballBody.UseGravity);
        Assert.True(rig.CountDown.GameObject.ActiveSelf);

        // The ball stays put until the restarted countdown hands out control and releases it.
        rig.Blue.Tank.control = rig.Red.Tank.control = false;
        rig.Carry.Step(100);
        Assert.True(MathUtil.NearlyEqual(new Vector3(0, 0.5f, 0), rig.Ball.Position));
        Assert.True(rig.Carry.Host.RunUntil(() => !rig.CountDown.GameObject.ActiveSelf, 200));
        Assert.True(rig.Blue.Tank.control && rig.Red.Tank.control);
        Assert.False(ballBody.IsKinematic);
        Assert.True(ballBody.UseGravity);
    }

    [Theory]
    [InlineData(Platform.Android, 1)]
    [InlineData(Platform.Desktop, 0)]
    public void Each_switch_on_buzzes_the_phone_and_sounds_once_and_switching_on_again_does_nothing(Platform platform, int buzzes)
    {
        var rig = Create(1300f);
        rig.Carry.World.Device.Platform = platform;
        // Past the countdown's own whistle: a second one within 50 ms would sound as the same one.
        rig.Carry.Step(3);
        int crowd = rig.Audio.FramesOf("Crowd").Count(), whistles = rig.Audio.FramesOf("Whistle").Count();
        rig.Banner.SetActive(true);
        rig.Carry.Step(20);
        float x = rig.Strip.LocalPosition.X;
        rig.Banner.SetActive(true);
        rig.Carry.Step();

        Assert.Equal(buzzes, rig.Carry.World.Device.VibrationCount);
        Assert.Equal(crowd + 1, rig.Audio.FramesOf("Crowd").Count());
        Assert.Equal(whistles + 1, rig.Audio.FramesOf("Whistle").Count());
        Assert.Equal(x - 10f, rig.Strip.LocalPosition.X);
    }

    [Fact]
    public void At_the_end_the_record_goes_and_the_main_menu_is_asked_for_in_every_frame()
    {
        var rig = Create(15f);
        rig.Scroll.end = true;
        var info = rig.Carry.Info.GameObject;
        rig.Banner.SetActive(true);
        rig.Carry.Step(3);
        Assert.True(info.IsAlive());
        Assert.Equal(TransitionState.Idle, rig.Overlay.state);

        rig.Carry.Step();

        Assert.False(info.IsAlive());
        Assert.Equal(Names.MainMenuScene, rig.Overlay.sceneToLoad);
        Assert.Equal(TransitionState.Covering, rig.Overlay.state);
        Assert.True(rig.Overlay.destroyOnLoad);
        Assert.True(rig.Banner.ActiveSelf);
        Assert.False(rig.CountDown.GameObject.ActiveSelf);

        rig.Overlay.state = TransitionState.Idle;
        rig.Overlay.sceneToLoad = null;
        rig.Carry.Step();
        Assert.Equal(TransitionState.Covering, rig.Overlay.state);
        Assert.Equal(Names.MainMenuScene, rig.Overlay.sceneToLoad);
        Assert.Equal(-15f, rig.Strip.LocalPosition.X);
    }

    /// <summary>
    /// The arena's own banner at a match's end (a match of 0 minutes ends at once): in every frame
    /// of its run, on the desktop and the phone, each of its texts shows only on its band (the
    /// winner text is far longer than the band and used to run ahead of it onto the field); the
    /// rematch line under the band stands still and shows, whole, in every frame of the run.
    /// </summary>
    [Theory]
    [InlineData(Platform.Desktop)]
    [InlineData(Platform.Android)]
    public void The_banners_texts_show_only_on_its_band_throughout_its_run(Platform platform)
    {
        var rig = GameRig.At(Names.ArenaScene, mode: 0, Names.OverShoulderView, minutes: 0, platform, frames: 2);
        var banner = rig.World.Find<goalScroll>(Names.GoalUI)!;
        var band = rig.World.Find<UIPanel>("band")!;
        var texts = new List<UIText>();
        banner.objToScroll!.GetComponentsInChildren(texts);
        Assert.True(texts.Count >= 2, "the goal and winner texts");
        var rematch = rig.World.Find<UIText>(platform == Platform.Android ? "rematch text phone" : "rematch text")!;
        var rematchAt = rematch.Rect;
        int frames = 0;
        while (banner.objToScroll.LocalPosition.X > -banner.StartPosition.X)
        {
            var (bandMin, bandMax) = band.Rect;
            foreach (var text in texts)
            {
                if (!text.IsActiveAndEnabled) continue;
                var (min, max) = text.DrawArea;
                if (min.X >= max.X || min.Y >= max.Y) continue; // nothing of it on the screen
                Assert.True(min.X >= bandMin.X && min.Y >= bandMin.Y && max.X <= bandMax.X && max.Y <= bandMax.Y,
                    $"\"{text.Text}\" can show at {min}..{max}, off its band {bandMin}..{bandMax}, at x {banner.objToScroll.LocalPosition.X}");
            }
            Assert.True(rematch.IsActiveAndEnabled, $"the rematch line is gone at x {banner.objToScroll.LocalPosition.X}");
            Assert.Equal(rematchAt, rematch.Rect); // it stands still while the strip scrolls
            var (rmin, rmax) = rematch.Rect;
            Assert.True(rmin.X >= -UIElement.CanvasWidth / 2 && rmin.Y >= -UIElement.CanvasHeight / 2 && rmax.X <= UIElement.CanvasWidth / 2 && rmax.Y < bandMin.Y,
                $"the rematch line at {rmin}..{rmax} is off the screen or on the band {bandMin}..{bandMax}");
            rig.Step();
            Assert.True(++frames < 400, "the banner ran on");
        }
        Assert.InRange(frames, 250, 260); // the whole run, less the frames before the first look
    }
}
