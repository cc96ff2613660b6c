/*
 * Keeps two lists, routines and named calls, and works through them when RunDue and RunEndOfFrame
 * are called. Advance steps a routine until it yields a wait, SetWait records that wait, and IsDue
 * tests it on later passes. Stopping and cancelling only set flags, and RunDue removes flagged
 * entries after its loops, so component code may start, stop, schedule or cancel while a pass is
 * running.
 */
using System.Collections;

namespace Skirmish.Engine;

/// <summary>Resumes a client's timed routines and fires its delayed and repeating calls.</summary>
public sealed class RoutineScheduler
{
    private readonly Clock clock;
    private readonly Log log;
    private readonly List<Routine> routines = new();
    private readonly List<Routine> endOfFrame = new();
    private readonly List<ScheduledCall> calls = new();

    internal RoutineScheduler(Clock clock, Log log)
    {
        this.clock = clock;
        this.log = log;
    }

    /// <summary>
    /// Routines that have stopped still count until the next RunDue removes them.
    /// </summary>
    public int RunningCount => routines.Count;

    internal Routine Start(Component owner, IEnumerator body, string name)
    {
        var routine = new Routine(owner, body, name);
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            log.Warning($"Routine '{name}' not started: '{owner.Name}' is inactive.");
            routine.Stop();
            return routine;
        }
        // Listed before its first step, so a stop request made by that step can find it. The body
        // runs up to its first wait before Start returns.
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Component owner, string name)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner && r.Name == name)
            {
                r.Stop();
            }
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    /// <summary>Stops the routines of every component on an object that became inactive or was destroyed.</summary>
    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in routines)
        {
            if (r.Owner.SceneObject == obj)
            {
                r.Stop();
            }
        }
    }

    /// <summary>
    /// A negative delay counts as zero, and even then the call waits for the next FireCalls.
    /// Scheduling the same method twice makes two entries that both fire.
    /// </summary>
    internal void Schedule(Component owner, string method, float delay, float rate) =>
        calls.Add(new ScheduledCall(owner, method, clock.GameTime + Math.Max(0f, delay), rate));

    /// <summary>
    /// A null method cancels everything scheduled for the owner.
    /// </summary>
    internal void Cancel(Component owner, string? method)
    {
        foreach (var c in calls)
        {
            if (c.Owner == owner && (method is null || c.Method == method))
            {
                c.Cancelled = true;
            }
        }
    }

    internal bool IsScheduled(Component owner, string method)
    {
        foreach (var c in calls)
        {
            // Cancelled entries stay listed until the next sweep, so they have to be skipped here.
            if (!c.Cancelled && c.Owner == owner && c.Method == method)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Resumes routines whose waits are over and fires the calls that are due.</summary>
    internal void RunDue()
    {
        // Routines started during the loop are appended beyond this count. They have already run
        // to their first wait, and without the limit one waiting for the next frame would be
        // resumed again in this pass.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsRunning && r.Wait != Routine.WaitKind.EndOfFrame && IsDue(r))
            {
                Advance(r);
            }
        }
        routines.RemoveAll(r => !r.IsRunning || r.Owner.IsDestroyed);
        FireCalls();
    }

    internal void RunEndOfFrame()
    {
        // Works from a snapshot because Advance may start routines, and adding to the list would
        // break a foreach over it. A routine that waits for the end of the frame again is resumed
        // on the next call, not in this one.
        endOfFrame.Clear();
        foreach (var r in routines)
        {
            if (r.IsRunning && r.Wait == Routine.WaitKind.EndOfFrame)
            {
                endOfFrame.Add(r);
            }
        }
        foreach (var r in endOfFrame)
        {
            // An earlier routine in this pass may have stopped this one.
            if (r.IsRunning)
            {
                Advance(r);
            }
        }
    }

    /// <summary>
    /// EndOfFrame falls to the last arm, since only RunEndOfFrame resumes those routines. A routine
    /// waiting for another resumes in the same pass if the other ended earlier in the list,
    /// otherwise in the next one.
    /// </summary>
    private bool IsDue(Routine r) => r.Wait switch
    {
        Routine.WaitKind.NextFrame => true,
        Routine.WaitKind.GameTime => clock.GameTimeExact >= r.WaitUntilTime,
        Routine.WaitKind.RealTime => clock.RealTime >= r.WaitUntilTime,
        Routine.WaitKind.Condition => r.WaitCondition!(),
        Routine.WaitKind.Routine => !r.WaitFor!.IsRunning,
        _ => false,
    };

    private void Advance(Routine r)
    {
        try
        {
            while (r.IsRunning)
            {
                var top = r.Stack.Peek();
                if (!top.MoveNext())
                {
                    // The parent continues at once, without losing a frame: if A yields B and B
                    // ends, A's next step runs in this same call. When the last iterator ends,
                    // Stop also ends the loop.
                    r.Stack.Pop();
                    if (r.Stack.Count == 0)
                    {
                        r.Stop();
                    }
                    continue;
                }
                // Tested before SetWait, so anything that is an IEnumerator is stepped as a nested
                // iterator, starting immediately.
                if (top.Current is IEnumerator nested)
                {
                    r.Stack.Push(nested);
                    continue;
                }
                SetWait(r, top.Current);
                return;
            }
        }
        catch (Exception e)
        {
            // A failure in a nested iterator ends the whole routine; its parents are not resumed
            // and other routines carry on.
            r.Stop();
            log.Error($"Routine '{r.Name}' of {r.Owner.GetType().Name} on '{r.Owner.Name}' failed: {e}");
        }
    }

    private void SetWait(Routine r, object? instruction)
    {
        // Clears what the previous wait left, so a finished routine or condition is not held on
        // to.
        r.WaitFor = null;
        r.WaitCondition = null;
        switch (instruction)
        {
            case WaitSeconds w:
                r.Wait = Routine.WaitKind.GameTime;
                // Counted from the moment of the yield: at 10.0 s a wait of 0.5 is due at 10.5 and
                // resumes in the first RunDue from then on. Zero or less is due at the next
                // RunDue.
                r.WaitUntilTime = clock.GameTimeExact + w.Seconds;
                break;
            case WaitRealSeconds w:
                r.Wait = Routine.WaitKind.RealTime;
                r.WaitUntilTime = clock.RealTime + w.Seconds;
                break;
            case WaitEndOfFrame:
                r.Wait = Routine.WaitKind.EndOfFrame;
                break;
            case WaitUntil w:
                r.Wait = Routine.WaitKind.Condition;
                r.WaitCondition = w.Condition;
                break;
            case Routine other:
                r.Wait = Routine.WaitKind.Routine;
                r.WaitFor = other;
                break;
            case IRoutineWait pending:
                r.Wait = Routine.WaitKind.Condition;
                r.WaitCondition = () => pending.IsDone;
                break;
            default:
                // Null and any value not matched above wait one frame.
                r.Wait = Routine.WaitKind.NextFrame;
                break;
        }
    }

    private void FireCalls()
    {
        // Calls scheduled by the methods fired here wait for the next pass, even with no delay.
        var count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var c = calls[i];
            // A call whose owner is inactive is kept, not dropped, and fires once the owner is
            // active again.
            if (c.Cancelled || c.Owner.IsDestroyed || clock.GameTime < c.Due || !c.Owner.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            if (c.Rate > 0f)
            {
                // Steps from the due time, not from now, so the rhythm does not drift. A late call
                // catches up by one firing per pass: due at 2 with rate 0.5 and the clock at 3.1,
                // it fires in this pass and the next two, then is due at 3.5.
                c.Due += c.Rate;
            }
            else
            {
                // Marked before the method runs, so a call that throws is not repeated and
                // IsScheduled already answers false inside it.
                c.Cancelled = true;
            }
            try
            {
                MethodCalls.Call(c.Owner, c.Method);
            }
            catch (Exception e)
            {
                // Logs the method's own exception rather than the wrapper reflection puts around
                // it.
                log.Error($"Call '{c.Method}' of {c.Owner.GetType().Name} failed: {(e.InnerException ?? e)}");
            }
        }
        calls.RemoveAll(c => c.Cancelled || c.Owner.IsDestroyed);
    }

    private sealed class ScheduledCall
    {
        public ScheduledCall(Component owner, string method, float due, float rate)
        {
            Owner = owner;
            Method = method;
            Due = due;
            Rate = rate;
        }

        public Component Owner { get; }
        public string Method { get; }
        public float Due { get; set; }
        /// <summary>
        /// Game seconds between firings; zero or less means the call fires once.
        /// </summary>
        public float Rate { get; }
        public bool Cancelled { get; set; }
    }
}
