namespace Skirmish.Bench;

/// <summary>Benchmarks and load generators, chosen by a sub-command (--help lists them).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var command = new BenchCommand();
        var parsed = command.Root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
            {
                Console.Error.WriteLine($"skirmish-bench: {error.Message}");
            }
            Console.Error.WriteLine("skirmish-bench: try --help.");
            return 2;
        }
        return parsed.Invoke();
    }
}
