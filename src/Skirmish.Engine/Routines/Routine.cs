/*
 * Holds the state of one running iterator: what it is waiting for and which nested iterators are
 * open. RoutineScheduler reads and writes that state.
 */
using System.Collections;

namespace Skirmish.Engine;

/// <summary>A timed routine: an iterator resumed by the engine after each of its waits.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body, string name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(body);
    }

    public Component Owner { get; }
    public string Name { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>
    /// The innermost iterator is on top; the ones below resume when it ends.
    /// </summary>
    internal Stack<IEnumerator> Stack { get; } = new();
    internal WaitKind Wait { get; set; }
    internal double WaitUntilTime { get; set; }
    internal Func<bool>? WaitCondition { get; set; }
    internal Routine? WaitFor { get; set; }

    /// <summary>
    /// Only lowers the flag; the scheduler drops the routine in its next RunDue.
    /// </summary>
    public void Stop() => IsRunning = false;

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        EndOfFrame,
        Condition,
        Routine,
    }
}
