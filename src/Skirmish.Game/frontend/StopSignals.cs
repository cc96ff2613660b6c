using System.Runtime.InteropServices;

namespace Skirmish.Game.Frontend;

/// <summary>
/// A stop asked from outside the game (Ctrl+C, SIGTERM) ends the run as its time limit would: the report is
/// taken at the end of the frame, and the game leaves its room a second later, so that processes stopped
/// together all report the room as it was. A second signal ends the process at once.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration interrupt;
    private readonly PosixSignalRegistration terminate;
    private int asked;

    private StopSignals(GameRunner runner)
    {
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        var until = runner.StopWhen;
        runner.StopWhen = () => Volatile.Read(ref asked) != 0 || until?.Invoke() == true;
    }

    /// <summary>Listens for the stop signals on behalf of a runner, keeping any stop condition it already has.</summary>
    public static StopSignals Install(GameRunner runner) => new(runner);

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref asked, 1) == 0)
        {
            context.Cancel = true;
        }
    }

    public void Dispose()
    {
        interrupt.Dispose();
        terminate.Dispose();
    }
}
