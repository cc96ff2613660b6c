using System.Diagnostics;

namespace Skirmish.Tests.Shared;

/// <summary>Runs one of the machine's own tools (ip, nft, sh) to its end, with a time limit.</summary>
public static class SystemCommand
{
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    public readonly record struct Result(int ExitCode, string Output, string Error);

    /// <summary>Runs the tool; a missing tool or one that outlives the limit is an exit code of -1.</summary>
    public static Result Run(string file, IEnumerable<string> args, string? input = null, TimeSpan? timeout = null)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return new Result(-1, "", $"{file} could not be started: {e.Message}");
        }
        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (input is not null)
            {
                process.StandardInput.Write(input);
            }
            process.StandardInput.Close();
            if (!process.WaitForExit(timeout ?? DefaultTimeout))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                return new Result(-1, output.Result, $"{file} did not finish within {timeout ?? DefaultTimeout}. " + error.Result);
            }
            return new Result(process.ExitCode, output.Result, error.Result);
        }
    }

    /// <summary>Runs the tool and throws, with what it said, when it fails.</summary>
    public static string Check(string file, IEnumerable<string> args, string? input = null, TimeSpan? timeout = null)
    {
        var result = Run(file, args, input, timeout);
        if (result.ExitCode != 0)
        {
            throw new InvalidOperationException(
                $"'{file} {string.Join(' ', args)}' failed with exit code {result.ExitCode}: {result.Error.Trim()} {result.Output.Trim()}");
        }
        return result.Output;
    }
}
