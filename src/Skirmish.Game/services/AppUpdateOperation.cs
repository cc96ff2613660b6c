namespace Skirmish.Game.Services;

/// <summary>An operation of the app-update service that completes later; a routine yields it to wait.</summary>
public sealed class AppUpdateOperation<T> : IRoutineWait
{
    public bool IsDone { get; private set; }

    /// <summary>True when the operation ended without its result.</summary>
    public bool Failed { get; private set; }

    public T? Result { get; private set; }

    internal void Succeed(T result)
    {
        Result = result;
        IsDone = true;
    }

    internal void Fail()
    {
        Failed = true;
        IsDone = true;
    }
}
