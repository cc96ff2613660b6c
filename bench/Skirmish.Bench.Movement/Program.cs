/*
 * Hands the command line to BenchmarkDotNet's switcher for the assembly that holds
 * ControllersOnMapBenchmark.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Skirmish.Bench.Movement.ControllersOnMapBenchmark).Assembly).Run(args);
