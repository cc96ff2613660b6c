/*
 * Hands the command line to BenchmarkDotNet's switcher for the assembly that holds
 * PhysicsFrameBenchmarks.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Skirmish.Bench.Physics.PhysicsFrameBenchmarks).Assembly).Run(args);
