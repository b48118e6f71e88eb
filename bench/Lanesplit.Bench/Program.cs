using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Lanesplit.Bench.EngineFrameBenchmark).Assembly).Run(args);
