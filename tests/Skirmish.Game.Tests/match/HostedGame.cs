using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json.Nodes;
using Skirmish.Game.Frontend;

namespace Skirmish.Game.Tests.Match;

/// <summary>
/// A game of the test's own process that plays inside a host of a latency network: the program's launch
/// (command line, room session, report) on a thread that has entered the host, in real time, so that the
/// test can act in its match between two of its frames, as a test hook of a real client.
/// </summary>
public sealed class HostedGame : IDisposable
{
    private static readonly TimeSpan ActionTimeout = TimeSpan.FromSeconds(10);

    private readonly ConcurrentQueue<Action> actions = new();
    private readonly TaskCompletionSource<JsonObject> report = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Thread thread;
    private volatile bool stopping;

    public HostedGame(NetworkHost host, string name, params string[] args)
    {
        Name = name;
        thread = host.StartThread(name, () => Play(args), e => report.TrySetException(e));
    }

    public string Name { get; }

    /// <summary>Runs the function with this game's client current, between two of its frames, and returns its result.</summary>
    public T In<T>(Func<T> function)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        actions.Enqueue(() =>
        {
            try
            {
                done.SetResult(function());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        if (Task.WaitAny([done.Task, report.Task], ActionTimeout) != 0)
        {
            throw report.Task.IsFaulted
                ? new InvalidOperationException($"{Name}'s game stopped.", report.Task.Exception)
                : new TimeoutException($"{Name}'s game did not run the action within {ActionTimeout}.");
        }
        return done.Task.Result;
    }

    public void In(Action action) => In(() =>
    {
        action();
        return true;
    });

    /// <summary>Waits, checking between frames, until the condition holds in this game; fails after that much wall time.</summary>
    public void Until(Func<bool> condition, TimeSpan patience, string what, Func<string>? describe = null)
    {
        var wall = Stopwatch.StartNew();
        while (!In(condition))
        {
            Assert.True(wall.Elapsed < patience, $"{Name} waited {patience} for: {what}\n{describe?.Invoke()}");
            Thread.Sleep(20);
        }
    }

    /// <summary>Leaves the room and ends the game; its report as at exit.</summary>
    public JsonObject Stop()
    {
        stopping = true;
        if (!report.Task.Wait(ActionTimeout))
        {
            throw new TimeoutException($"{Name}'s game did not stop.");
        }
        thread.Join(ActionTimeout);
        return report.Task.Result;
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join(ActionTimeout);
    }

    private void Play(string[] args)
    {
        var options = LaunchOptions.Parse(["--headless", "--realtime", .. args]);
        using var platform = new HeadlessPlatform(realTime: true);
        var runner = new GameRunner(options, platform);
        Assert.True(runner.Start(), $"{Name}'s game did not start");
        using (var session = RoomSession.Start(options, runner))
        {
            while (!stopping && !runner.Context.QuitRequested)
            {
                runner.Host.RunFrame();
                using (runner.Context.Activate())
                {
                    while (actions.TryDequeue(out var action))
                    {
                        action();
                    }
                }
            }
            report.TrySetResult(ClientReport.Build(runner.Host));
        }
    }
}
