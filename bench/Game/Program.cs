/*
 * Hands the arguments to BenchmarkDotNet's switcher; BuildBenchmarks only identifies the assembly.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Brindlow.Bench.Game.BuildBenchmarks).Assembly).Run(args);
