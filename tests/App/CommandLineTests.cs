/*
 * Checks the general options of CommandLine.Parse: what it refuses and with which words, what it
 * reads from a full line, and what an empty line gives. Each test is a plain call on an argument
 * array, with no game started and no state shared between tests. The messages are compared whole,
 * so changing a limit or a wording in the parser means changing the matching row here.
 */
using BackKick.App;
using BackKick.Engine;
using BackKick.Game.Settings;
using Xunit;

namespace BackKick.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// A row holds the expected message first, then the arguments as params. "-5" is taken as the
    /// value of --frames and fails on its range, whereas --config does not accept "--headless" as
    /// its folder.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("--autoplay MODE must be a whole number from 0 to 4, not '9'", "--autoplay", "9")]
    [InlineData("--autoplay VIEW must be a whole number from 0 to 1, not '2'", "--autoplay", "0,2")]
    [InlineData("--autoplay MINUTES must be a whole number from 1 to 600, not '0'", "--autoplay", "0,0,0")]
    [InlineData("--autoplay takes MODE[,VIEW[,MINUTES]], not '0,0,1,4'", "--autoplay", "0,0,1,4")]
    [InlineData("--platform must be desktop or android, not 'ios'", "--platform", "ios")]
    [InlineData("--matches must be a whole number of at least 1, not '0'", "--matches", "0", "--autoplay", "0")]
    [InlineData("--matches needs --autoplay", "--matches", "2")]
    [InlineData("--frames must be a whole number of at least 1, not 'abc'", "--frames", "abc")]
    [InlineData("--frames must be a whole number of at least 1, not '-5'", "--frames", "-5")]
    [InlineData("--seed must be a whole number, not 'x'", "--seed", "x")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--screenshot needs the window (drop --headless)", "--headless", "--screenshot", "a.png")]
    [InlineData("--p2 must be human, easy, normal or hard, not 'robot'", "--p2", "robot")]
    [InlineData("--p2 needs a value", "--p2")]
    [InlineData("--config needs a folder", "--config", "--headless")]
    public void Bad_arguments_are_refused_with_a_reason(string reason, params string[] args)
    {
        // Assert.Throws wants exactly UsageException; a parser that let a FormatException or a
        // derived type escape would fail here.
        var e = Assert.Throws<CommandLine.UsageException>(() => CommandLine.Parse(args));
        Assert.Equal(reason, e.Message);
    }

    [Fact]
    public void Good_arguments_are_read()
    {
        // "-7" must be read as the seed although it begins with a dash. "3,1,4" splits into mode
        // 3, view 1 and 4 minutes.
        var o = CommandLine.Parse(["--platform", "android", "--headless", "--frames", "120", "--autoplay", "3,1,4", "--matches", "2",
            "--seed", "-7", "--stats", "--debug-log"]);
        Assert.Equal(Platform.Android, o.Platform);
        Assert.True(o.Headless && o.Stats && o.DebugLog);
        // 120L is a long because Frames is one; the tuples must have matching types to be
        // compared.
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
        // Frames and AutoplayMode stay null when not given, which keeps "not asked for" apart from
        // any number; the casts only give the nulls a type. The seed is 1 unless one is given.
        Assert.Equal((Platform.Desktop, false, (long?)null, (int?)null, 1), (o.Platform, o.Headless, o.Frames, o.AutoplayMode, o.Seed));
    }
}
