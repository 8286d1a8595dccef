/*
 * Lets BenchmarkDotNet's command-line arguments choose which of this assembly's benchmarks to run.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Brindlow.Bench.Ads.FacadeBenchmarks).Assembly).Run(args);
