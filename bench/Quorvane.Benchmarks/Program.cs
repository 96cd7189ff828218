using BenchmarkDotNet.Running;
using Quorvane.Benchmarks;

// Two reports outside the benchmark runner: bench/warmup.sh times a replay in a fresh process of this program
// compiled ahead, and --garbage tables every level's allocation per frame.
if (args is ["--time-replay"]) LevelReplay.PrintFrameTime(WarmUpBenchmarks.Level, WarmUpBenchmarks.Frames);
else if (args is ["--garbage"]) GarbageReport.Print();
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
