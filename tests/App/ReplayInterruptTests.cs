/*
 * Starts the game as a child process, waits for its recording to grow, sends it SIGINT and then
 * reads the file through to see how it was closed.
 */
using System.Diagnostics;
using BackKick.Engine;
using Xunit;
using static BackKick.Tests.App.ReplayRunTests;

namespace BackKick.Tests.App;

/// <summary>The real executable, interrupted while it records, leaves a whole replay behind.</summary>
public class ReplayInterruptTests
{
    [Fact]
    public void Ctrl_C_during_a_recording_closes_the_file_cleanly()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return; // the signal is sent with kill(1)
        using var scratch = new Scratch();
        string file = scratch.File("interrupted.bkr");
        // BackKick.dll is the first argument, so the current process has to be a dotnet host that
        // can run it.
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "BackKick.dll"), "--headless", "--autoplay", "0", "--record", file },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var game = Process.Start(start)!;
        try
        {
            // an endless run: wait (bounded) until a few seconds of play are on disk
            for (int i = 0; i < 600 && (!File.Exists(file) || new FileInfo(file).Length < 2000); i++) Thread.Sleep(50);
            Assert.True(new FileInfo(file).Length >= 2000, "the recording grew");
            using (var kill = Process.Start("kill", ["-INT", game.Id.ToString()])) kill.WaitForExit();
            Assert.True(game.WaitForExit(30_000), "the game ended on Ctrl+C");
        }
        finally
        {
            // Reached with the game still running when an assert above fails; without this the
            // endless run would outlive the test.
            if (!game.HasExited) game.Kill();
        }
        Assert.Contains("runs until interrupted", game.StandardError.ReadToEnd());

        using var reader = ReplayReader.Open(File.OpenRead(file));
        // The ending and the frame count are checked only after the reader has gone through the
        // records to the last one.
        while (reader.ReadFrame()) { }
        Assert.Equal(ReplayEnding.Interrupted, reader.Ending);
        Assert.True(reader.Frames > 100);
    }
}
