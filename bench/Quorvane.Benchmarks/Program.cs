using BenchmarkDotNet.Running;
using Quorvane.Benchmarks;

// Reports outside the benchmark runner: bench/warmup.sh times a replay in a fresh process of this program
// compiled ahead, --garbage tables every level's allocation per frame, --window N (or all) levels played in the window.
if (args is ["--time-replay"]) LevelReplay.PrintFrameTime(WarmUpBenchmarks.Level, WarmUpBenchmarks.Frames);
else if (args is ["--garbage"]) GarbageReport.Print();
else if (args is ["--window", "all"]) WindowReport.Print(LevelReplay.Levels().ToList());
else if (args is ["--window", var level]) WindowReport.Print([int.Parse(level, System.Globalization.CultureInfo.InvariantCulture)]);
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
