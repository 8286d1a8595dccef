/*
 * Lets the command line choose among this assembly's analytics benchmarks.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Brindlow.Bench.Sdk.AnalyticsBenchmarks).Assembly).Run(args);
