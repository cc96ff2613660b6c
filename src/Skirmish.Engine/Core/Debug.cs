/*
 * Forwards messages to the log of the calling thread's active client context; with none active,
 * Current throws InvalidOperationException.
 */
namespace Skirmish.Engine;

/// <summary>The current client's log, for game code.</summary>
public static class Debug
{
    public static void Log(string message) => ClientContext.Current.Log.Info(message);

    public static void LogWarning(string message) => ClientContext.Current.Log.Warning(message);

    public static void LogError(string message) => ClientContext.Current.Log.Error(message);
}
