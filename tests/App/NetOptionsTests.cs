/*
 * Covers network play from the command line up to a finished match. The first tests parse --host,
 * --join and --code and check what is read, refused or left out of a recording. Another checks
 * which half of a split screen each machine draws. The last starts a host and a guest through
 * Program.Run in this one process, passes the host's port and room code from its error output to
 * the guest, and compares what the two print.
 */
using System.Text;
using System.Text.RegularExpressions;
using BackKick.App;
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.App;

/// <summary>--host and --join on the command line, and two whole runs of the executable playing each other.</summary>
public class NetOptionsTests
{
    /// <summary>
    /// A host row has a null joinHost and a join row a null hostPort. A bare IPv6 address such as
    /// ::1 is taken whole, so a port after it needs brackets: [::1]:6000 gives ::1 and 6000.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--host" }, LockstepSession.DefaultPort, null, 0)]
    [InlineData(new[] { "--host", "0", "--headless" }, 0, null, 0)]
    [InlineData(new[] { "--host", "5000" }, 5000, null, 0)]
    [InlineData(new[] { "--join", "127.0.0.1", "--code", "k7q m3p" }, null, "127.0.0.1", LockstepSession.DefaultPort)]
    [InlineData(new[] { "--join", "localhost:6000", "--code", "K7QM3P" }, null, "localhost", 6000)]
    [InlineData(new[] { "--join", "192.0.2.7:5000", "--code", "K7QM3P" }, null, "192.0.2.7", 5000)]
    [InlineData(new[] { "--join", "game-box.lan", "--code", "K7QM3P" }, null, "game-box.lan", LockstepSession.DefaultPort)]
    [InlineData(new[] { "--join", "::1", "--code", "K7QM3P" }, null, "::1", LockstepSession.DefaultPort)]
    [InlineData(new[] { "--join", "[::1]:6000", "--code", "K7QM3P" }, null, "::1", 6000)]
    [InlineData(new[] { "--join", "[2001:db8::7]", "--code", "K7QM3P" }, null, "2001:db8::7", LockstepSession.DefaultPort)]
    public void Network_options_are_read(string[] args, int? hostPort, string? joinHost, int joinPort)
    {
        var o = CommandLine.Parse(args);
        Assert.Equal(hostPort, o.HostPort);
        Assert.Equal(joinHost, o.JoinHost);
        // Both "k7q m3p" and "K7QM3P" must come out as K7Q-M3P, so case and the separator do not
        // matter when a player types the code. Host rows skip this check, as they have no address
        // to join.
        if (joinHost != null) Assert.Equal((joinPort, "K7Q-M3P"), (o.JoinPort, o.RoomCode));
        Assert.True(CommandLine.IsNetworkRun(o));
    }

    /// <summary>
    /// Some rows also fix which complaint comes first: the bad addresses are given without --code,
    /// and --host with --join lacks one too, yet the message is not about the missing code. Port 0
    /// is refused for --join though --host takes it, since a guest needs a real port to reach.
    /// </summary>
    [Theory]
    [InlineData("--host PORT must be a port number from 0 to 65535, not '70000'", "--host", "70000")]
    [InlineData("--host PORT must be a port number from 0 to 65535, not 'x'", "--host", "x")]
    [InlineData("--join needs the host's address (HOST[:PORT])", "--join")]
    [InlineData("--join: the port must be a number from 1 to 65535, not '0'", "--join", "127.0.0.1:0")]
    [InlineData("--join needs the host's address (HOST[:PORT]), not ':5000'", "--join", ":5000")]
    [InlineData("--join: an IPv6 address in brackets needs its ']'", "--join", "[::1:5000")]
    [InlineData("--join: 'fe80::zz' is not an IPv6 address", "--join", "fe80::zz")]
    [InlineData("--join: 'a b' is not a host name or an address", "--join", "a b")]
    [InlineData("--join needs the host's room code (--code CODE)", "--join", "127.0.0.1")]
    [InlineData("--code must be the host's room code: 6 letters and digits such as K7Q-M3P, not 'K7Q-M30'", "--host", "--code", "K7Q-M30")]
    [InlineData("--code goes with --host or --join", "--code", "K7QM3P")]
    [InlineData("--host and --join cannot be used together", "--host", "--join", "127.0.0.1")]
    [InlineData("in network play player 2 is the guest; drop --p2", "--host", "--p2", "easy")]
    [InlineData("--join plays with the host's seed and platform; drop --seed", "--join", "127.0.0.1", "--code", "K7QM3P", "--seed", "4")]
    [InlineData("--replay plays on one machine; drop --host and --join", "--host", "--replay", "x.bkr")]
    public void Bad_network_options_are_refused_with_a_reason(string reason, params string[] args)
    {
        var e = Assert.Throws<CommandLine.UsageException>(() => CommandLine.Parse(args));
        Assert.Equal(reason, e.Message);
    }

    [Fact]
    public void A_recording_of_a_network_run_keeps_the_game_options_only()
    {
        // The port after --host is optional, so it has to be dropped along with the option when
        // present, and nothing else may be taken when --host comes last. A leftover "0" would end
        // up among the game's arguments.
        Assert.Equal(["--autoplay", "0"], CommandLine.GameArguments(["--host", "0", "--autoplay", "0"]));
        Assert.Equal(["--autoplay", "0"], CommandLine.GameArguments(["--autoplay", "0", "--host"]));
        Assert.Equal(["--autoplay", "0"], CommandLine.GameArguments(["--join", "127.0.0.1:5", "--code", "K7QM3P", "--autoplay", "0"]));
    }

    /// <summary>
    /// An x of -1 marks a view that is not drawn, because an attribute can hold plain numbers but
    /// not a ViewRect or its absence.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f, 1f, 1f)]   // the host's own half fills the window
    [InlineData(false, -1f, 0f, 0f, 0f)] // the guest does not draw the host's half
    public void Each_machine_draws_its_own_half_alone(bool hosting, float x, float y, float w, float h)
    {
        var left = new ViewRect(0f, 0f, 0.5f, 1f);
        var right = new ViewRect(0.5f, 0f, 0.5f, 1f);
        var shown = NetRun.OwnView(left, hosting);
        if (x < 0) Assert.Null(shown);
        else Assert.Equal(new ViewRect(x, y, w, h), shown);
        // The mirror of the left half: the guest sees the right half over its whole window and the
        // host gets null for it.
        Assert.Equal(hosting ? null : ViewRect.Full, NetRun.OwnView(right, hosting));
        Assert.Equal(ViewRect.Full, NetRun.OwnView(ViewRect.Full, hosting)); // the field camera as it is
    }

    /// <summary>Collects what a run writes and says when a line containing a word has come.</summary>
    private sealed class Watch : TextWriter
    {
        /// <summary>
        /// Also serves as the lock: the host's thread appends while the test's thread reads, and a
        /// StringBuilder does not allow that unguarded.
        /// </summary>
        private readonly StringBuilder _text = new();
        public override Encoding Encoding => Encoding.UTF8;
        /// <summary>
        /// TextWriter's other Write and WriteLine overloads come down to this one by default, so
        /// overriding it alone catches all text.
        /// </summary>
        public override void Write(char value) { lock (_text) _text.Append(value); }
        public string Text { get { lock (_text) return _text.ToString(); } }
    }

    [Fact]
    public void Two_runs_of_the_executable_play_the_same_bot_match()
    {
        var hostOut = new Watch();
        var hostErr = new Watch();
        var guestOut = new Watch();
        var guestErr = new Watch();
        // Starts at -1 so that a run which never returned a code cannot pass for exit code 0.
        int hostExit = -1;
        // Program.Run returns only when the run is over, so the host needs a thread of its own
        // while the guest plays on the test's thread. Port 0 has the system pick a free one.
        var host = new Thread(() => hostExit = Program.Run(["--headless", "--host", "0", "--autoplay", "0,0,1", "--matches", "1", "--seed", "3"], hostOut, hostErr));
        host.Start();
        Match port = Match.Empty;
        // Waits for the host to name its port, looking every 10 ms up to 1000 times, about ten
        // seconds. If it never does, the assert below shows the host's error output.
        for (int i = 0; i < 1000 && !(port = Regex.Match(hostErr.Text, @"port (\d+)")).Success; i++) Thread.Sleep(10);
        Assert.True(port.Success, hostErr.Text);
        var code = Regex.Match(hostErr.Text, @"room code ([A-Z0-9]{3}-[A-Z0-9]{3})");
        Assert.True(code.Success, hostErr.Text);
        // The guest gets no --seed, because --join plays with the host's and refuses one of its
        // own.
        int guestExit = Program.Run(["--headless", "--join", "[::1]:" + port.Groups[1].Value, "--code", code.Groups[1].Value, "--autoplay", "0,0,1", "--matches", "1"], guestOut, guestErr);
        // Joining the thread also makes its write to hostExit visible here, so the code is read
        // only after this.
        Assert.True(host.Join(TimeSpan.FromSeconds(120)));
        // Assert.True in place of Assert.Equal, so that a failure can show the error output of
        // both sides.
        Assert.True((0, 0) == (hostExit, guestExit), $"host: {hostErr.Text}\nguest: {guestErr.Text}");
        Assert.StartsWith("match 1: mode=SOCCER", hostOut.Text);
        // Equal standard output means both machines reported the same match; the lines that differ
        // by player go to the error output.
        Assert.Equal(hostOut.Text, guestOut.Text);
        Assert.Contains("connected as player 1", hostErr.Text);
        Assert.Contains("connected as player 2", guestErr.Text);
    }
}
