using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Engine;

public class DeviceTests
{
    [Fact]
    public void Debug_log_keeps_the_newest_lines_oldest_first()
    {
        // Six lines go in and three stay, so the first "b" has dropped out and Count finds just
        // the later one, while TotalLines still counts all six.
        var log = new DebugLog(capacity: 3);
        foreach (var line in new[] { "a", "b", "c", "b", "e" }) log.Log(line);
        log.Log(1.5f);

        Assert.Equal(new[] { "b", "e", "1.5" }, log.Lines());
        Assert.Equal(6, log.TotalLines);
        Assert.Equal(1, log.Count("b"));
        Assert.Equal(0, log.Count("a"));
    }

    [Fact]
    public void Advert_is_ready_only_after_its_load_and_showing_it_raises_the_event()
    {
        var (world, host) = GameRig.Bare();
        var ads = world.Device.Ads;
        var shown = new List<string>();
        ads.AdShown += shown.Add;
        Assert.False(ads.IsReady("video"));

        host.RunFrames(30);
        ads.Initialize("game", testMode: true);
        // Loading takes 90 frames from Initialize, 1.5 s at 60 frames a second; after 89 Show must
        // do nothing.
        host.RunFrames(89);
        Assert.False(ads.IsReady("video"));
        ads.Show("video");
        Assert.Empty(shown);
        Assert.Equal(0f, ads.AdTimeLeft);

        host.Step();
        Assert.True(ads.IsReady("video"));
        Assert.False(ads.IsReady("banner"));
        ads.Show("video");
        Assert.Equal(new[] { "video" }, shown);
        Assert.Equal(1, ads.ShowCount);
        Assert.Equal(AdvertisingClient.AdSeconds, ads.AdTimeLeft);

        host.RunFrames(60);
        Assert.Equal(AdvertisingClient.AdSeconds - 1f, ads.AdTimeLeft, 1e-3f);
        // Runs past the advert's end: the time left stops at 0.
        host.RunFrames(200);
        Assert.Equal(0f, ads.AdTimeLeft);
    }

    [Fact]
    public void Vibration_shows_a_short_shake()
    {
        var (world, host) = GameRig.Bare();
        world.Device.Vibrate();
        Assert.Equal(1, world.Device.VibrationCount);
        Assert.True(world.Device.ShakeTimeLeft > 0f);
        host.RunFrames(60);
        Assert.Equal(0f, world.Device.ShakeTimeLeft);
    }
}
