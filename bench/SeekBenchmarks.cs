using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Replays;
using BackKick.Game.Settings;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace BackKick.Bench;

/// <summary>
/// The theatre's seek to the end of a three-minute soccer match (a bot match kept as the window
/// keeps one, some 11,000 frames): played again from the start, and taken from the checkpoints
/// that stand ready by then (the worst frame: the last before the end, one spacing of frames past
/// the last spaced checkpoint). Each seek uses the checkpoints up, so each iteration gets a fresh set.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class SeekBenchmarks
{
    private string _folder = null!;
    private MatchTape _tape = null!;
    private TheatreTape? _theatre;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("backkick-bench-").FullName;
        var world = new World(7);
        BackKickGame.Install(world, new SessionOptions { AutoplayMode = 0, AutoplayMinutes = 3, Matches = 1 });
        world.Scenes.LoadNow(BackKickGame.MainMenu);
        var host = new HeadlessHost(world);
        var keeper = new MatchKeeper(_folder, ReplayHeader.For(world.Input.Map, MatchTape.GameVersion, 7, Platform.Desktop, []),
            () => DateTime.Now, () => PlayerTwo.Human, Console.Error.WriteLine);
        host.Loop.Tap = keeper;
        host.Play(60 * 60 * 10);
        keeper.Finish(world);
        _tape = MatchTape.Load(keeper.Kept.Single());
        Console.WriteLine($"// tape: {_tape.Frames} frames, {_tape.Bytes.Length} bytes");
    }

    [IterationSetup(Target = nameof(SeekToTheEndFromCheckpoints))]
    public void ReadyCheckpoints()
    {
        _theatre?.Dispose();
        _theatre = new TheatreTape(_tape);
        if (!_theatre.Checkpoints.WaitReady(TimeSpan.FromMinutes(2))) throw new TimeoutException("checkpoints");
    }

    [Benchmark(Baseline = true)]
    public long SeekToTheEndFromTheStart()
    {
        using var world = TapeWorld.Start(_tape);
        world.RunTo(_tape.Frames - 1);
        return world.Frame;
    }

    [Benchmark]
    public long SeekToTheEndFromCheckpoints()
    {
        _theatre!.SeekTo(_tape.Frames - 1);
        return _theatre.Frame;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _theatre?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
