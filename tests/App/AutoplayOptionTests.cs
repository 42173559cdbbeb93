/*
 * Checks how CommandLine.Parse turns --pause and --rematches into an AutoplayPlan. The accepted
 * values come from the Pauses table and are compared field by field, while the refused ones are
 * compared by their full error message. Both options hang on --autoplay: without it they are
 * refused, and --autoplay without either of them leaves the plan null.
 */
using BackKick.App;
using BackKick.Game.Bots;
using Xunit;

namespace BackKick.Tests.App;

/// <summary>--pause and --rematches: what they read, their defaults and what they refuse.</summary>
public class AutoplayOptionTests
{
    /// <summary>
    /// Each row is the option's text, then the expected start, length and choice. Left-out parts
    /// take defaults: "30" alone means a pause at 30 s lasting 10 s and then Resume. The last row
    /// sits on both limits, 0.1 and 36000.
    /// </summary>
    public static TheoryData<string, float, float, PauseChoice> Pauses => new()
    {
        { "30", 30f, 10f, PauseChoice.Resume },
        { "2.5,0", 2.5f, 0f, PauseChoice.Resume },
        { "12,4,restart", 12f, 4f, PauseChoice.Restart },
        { "1,1,menu", 1f, 1f, PauseChoice.MainMenu },
        { "0.1,36000,quit", 0.1f, 36000f, PauseChoice.Quit },
    };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void Pause_reads_when_how_long_and_the_choice(string value, float at, float length, PauseChoice choice)
    {
        var plan = CommandLine.Parse(["--autoplay", "0", "--pause", value]).AutoplayPlan!;
        // The final 0 checks that --pause alone asks for no rematches.
        Assert.Equal((at, length, choice, 0), (plan.PauseAt!.Value, plan.PauseFor, plan.Choice, plan.Rematches));
    }

    [Fact]
    public void Rematches_and_pause_combine_and_without_them_there_is_no_plan()
    {
        // --rematches stands before --autoplay here, so the need for --autoplay can only be judged
        // once all arguments are read.
        var plan = CommandLine.Parse(["--rematches", "3", "--autoplay", "1", "--pause", "5"]).AutoplayPlan!;
        Assert.Equal((3, 5f), (plan.Rematches, plan.PauseAt!.Value));
        Assert.Null(CommandLine.Parse(["--autoplay", "1"]).AutoplayPlan);
    }

    /// <summary>
    /// NaN has its own row because it parses as a float yet compares false with both limits, so a
    /// test for "too small or too large" alone would let it pass.
    /// </summary>
    [Theory]
    [InlineData("--pause and --rematches need --autoplay", "--pause", "5")]
    [InlineData("--pause and --rematches need --autoplay", "--rematches", "1")]
    [InlineData("--pause SECONDS must be a number of seconds from 0.1 to 36000, not '0'", "--autoplay", "0", "--pause", "0")]
    [InlineData("--pause SECONDS must be a number of seconds from 0.1 to 36000, not 'x'", "--autoplay", "0", "--pause", "x")]
    [InlineData("--pause SECONDS must be a number of seconds from 0.1 to 36000, not 'NaN'", "--autoplay", "0", "--pause", "NaN")]
    [InlineData("--pause FOR must be a number of seconds from 0 to 36000, not '-1'", "--autoplay", "0", "--pause", "5,-1")]
    [InlineData("--pause CHOICE must be resume, restart, menu or quit, not 'stay'", "--autoplay", "0", "--pause", "5,1,stay")]
    [InlineData("--pause takes SECONDS[,FOR[,CHOICE]], not '5,1,menu,2'", "--autoplay", "0", "--pause", "5,1,menu,2")]
    [InlineData("--pause needs a value", "--autoplay", "0", "--pause")]
    [InlineData("--rematches must be a whole number of at least 1, not '0'", "--autoplay", "0", "--rematches", "0")]
    public void BadPauseAndRematchArgumentsAreRefusedWithAReason(string reason, params string[] args)
    {
        var e = Assert.Throws<CommandLine.UsageException>(() => CommandLine.Parse(args));
        Assert.Equal(reason, e.Message);
    }
}
