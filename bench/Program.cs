using BenchmarkDotNet.Running;

// Runs every benchmark in this assembly; pass --filter to pick, --job short for a quick look.
BenchmarkSwitcher.FromAssembly(typeof(BackKick.Bench.LookupBenchmarks).Assembly).Run(args);
