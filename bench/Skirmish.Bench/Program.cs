/*
 * Dispatches the first argument to a load generator, a BenchmarkDotNet class or the windowed
 * render timing, and hands it the remaining arguments. Cases with their own Run method decide the
 * exit code, while the BenchmarkDotNet cases return 0 once the runner comes back. A missing or
 * unknown case gives 2.
 */
using BenchmarkDotNet.Running;
using Skirmish.Bench.Engine;
using Skirmish.Bench.Movement;
using Skirmish.Bench.Net;
using Skirmish.Bench.Physics;
using Skirmish.Bench.Render;

namespace Skirmish.Bench;

/// <summary>Benchmarks and load generators, chosen by the first argument.</summary>
public static class Program
{
    private const string Usage = """
        Usage: Skirmish.Bench CASE [options]

        Cases:
          net-load     many clients in one process against a room server (see net-load --help)
          match-room [SECONDS [OTHERS]]  one headless client's cost per frame in a "TDM" match with 15 remote
                       soldiers streaming from other players on a loopback server, and its traffic
          net-fragments  connections that leave fragmented messages unfinished: the server's memory (see --help)
          engine-loop  BenchmarkDotNet: the engine's cost of one headless frame (BenchmarkDotNet options follow)
          physics      BenchmarkDotNet: ray casts and character-controller moves on a map-like scene
          movement     BenchmarkDotNet: 16 soldiers' controllers moved once on the first map
          render [N [PNG]] [GAME OPTIONS]  the windowed frame time of the menu backdrop, or of the scene the
                       game options open (--scene Brinewharf --crowd 16), over N frames a quality level
                       (needs a display)
        """;

    public static int Main(string[] args)
    {
        // The length test must come first, because args[0] would throw on an empty array. The
        // pattern checks args[0] against both spellings of help.
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine(Usage);
            // Asking for help succeeds with 0, while naming no case is a usage error, 2; both
            // print to standard output.
            return args.Length == 0 ? 2 : 0;
        }
        // Empty when only the case is given. Help after a case name, as in "net-load --help", is
        // passed on to that case.
        var rest = args[1..];
        switch (args[0])
        {
            case "net-load":
                return NetLoad.Run(rest);
            case "match-room":
                return Match.MatchRoomLoad.Run(rest);
            case "net-fragments":
                return FragmentHold.Run(rest);
            case "engine-loop":
                BenchmarkRunner.Run<EngineLoopBenchmark>(args: rest);
                return 0;
            case "physics":
                BenchmarkRunner.Run<PhysicsFrameBenchmarks>(args: rest);
                return 0;
            case "movement":
                BenchmarkRunner.Run<ControllersOnMapBenchmark>(args: rest);
                return 0;
            case "render":
                return RenderFrameTime.Run(rest);
            default:
                // The switch compares exact, case-sensitive names, so "Physics" ends up here too.
                Console.Error.WriteLine($"skirmish-bench: unknown case '{args[0]}'.");
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
