/*
 * Checks the general command-line options through CommandLine.Parse: which argument lists it
 * refuses, what it stores for good ones, and what an empty list gives. Refusals must come as a
 * UsageException with a readable message, while accepted values are compared on the returned
 * options object. The tests only parse and never start a game.
 */
using BackKick.App;
using BackKick.Engine;
using BackKick.Game.Settings;
using Xunit;

namespace BackKick.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// Some rows are wrong only in combination: --matches without --autoplay, or --screenshot with
    /// --headless. In "0,0,0" the third part, the minutes, is zero, and "--config --headless" shows
    /// that an option is not taken as the folder.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--autoplay", "9")]
    [InlineData("--autoplay", "0,2")]
    [InlineData("--autoplay", "0,0,0")]
    [InlineData("--autoplay", "0,0,1,4")]
    [InlineData("--platform", "ios")]
    [InlineData("--matches", "0", "--autoplay", "0")]
    [InlineData("--matches", "2")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "-5")]
    [InlineData("--seed", "x")]
    [InlineData("--frames")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--p2", "robot")]
    [InlineData("--p2")]
    [InlineData("--config", "--headless")]
    public void Bad_arguments_are_refused_with_a_reason(params string[] args)
    {
        // Assert.Throws accepts exactly this type, so a stray FormatException from number parsing
        // would fail the test.
        var e = Assert.Throws<CommandLine.UsageException>(() => CommandLine.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void Good_arguments_are_read()
    {
        // "-7" must be read as the seed's value despite its leading dash.
        var o = CommandLine.Parse(["--platform", "android", "--headless", "--frames", "120", "--autoplay", "3,1,4", "--matches", "2",
            "--seed", "-7", "--stats", "--debug-log"]);
        Assert.Equal(Platform.Android, o.Platform);
        Assert.True(o.Headless && o.Stats && o.DebugLog);
        // "3,1,4" splits into mode 3, view 1 and 4 minutes. Frames is a long, hence 120L.
        Assert.Equal((120L, 3, 1, 4, 2, -7), (o.Frames!.Value, o.AutoplayMode!.Value, o.AutoplayView, o.AutoplayMinutes, o.Matches!.Value, o.Seed));
    }

    [Theory]
    [InlineData("human", PlayerTwo.Human)]
    [InlineData("easy", PlayerTwo.BotEasy)]
    [InlineData("normal", PlayerTwo.BotNormal)]
    [InlineData("hard", PlayerTwo.BotHard)]
    public void Player_two_and_the_settings_folder_are_read(string kind, PlayerTwo expected)
    {
        var o = CommandLine.Parse(["--p2", kind, "--config", "some/folder"]);
        Assert.Equal((expected, "some/folder"), (o.Player2, o.ConfigDir));
    }

    [Fact]
    public void Defaults_play_in_a_window_on_the_desktop()
    {
        var o = CommandLine.Parse([]);
        // The casts give the nulls a type, which a tuple needs; the seed defaults to 1, not to a
        // random number.
        Assert.Equal((Platform.Desktop, false, (long?)null, (int?)null, 1), (o.Platform, o.Headless, o.Frames, o.AutoplayMode, o.Seed));
    }
}
