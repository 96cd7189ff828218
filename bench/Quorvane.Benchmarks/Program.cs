using BenchmarkDotNet.Running;
using Quorvane.Benchmarks;

// bench/warmup.sh times a replay in a fresh process of this program compiled ahead, outside the benchmark runner.
if (args is ["--time-replay"]) LevelReplay.PrintFrameTime(WarmUpBenchmarks.Level, WarmUpBenchmarks.Frames);
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
