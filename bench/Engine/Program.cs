/*
 * Runs the benchmarks in this assembly that the command-line arguments select.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Brindlow.Bench.Engine.FrameBenchmarks).Assembly).Run(args);
