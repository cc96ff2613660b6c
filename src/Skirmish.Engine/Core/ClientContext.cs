namespace Skirmish.Engine;

/// <summary>
/// Everything one game client owns: clock, input, scenes, stored settings, random source, backend and the
/// process-wide state of the game. Static accessors resolve the context of the calling thread, so several
/// headless clients can run side by side, each on its own thread.
/// </summary>
public sealed class ClientContext
{
    [ThreadStatic] private static ClientContext? current;

    private readonly Dictionary<Type, object> statics = new();

    public ClientContext(Platform.IPlatform platform, string? settingsFolder = null, int? randomSeed = null)
    {
        Platform = platform;
        Clock = new Clock(platform.FixedFrameTime);
        Input = new Input.InputState();
        Random = randomSeed is int seed ? new GameRandom(seed) : new GameRandom();
        Settings = new StoredSettings(settingsFolder ?? StoredSettings.DefaultFolder(), Log);
        if (Settings.LoadProblem is { } problem)
        {
            Log.Warning(problem);
        }
        Scenes = new SceneManager(this);
    }

    /// <summary>The context of the calling thread.</summary>
    public static ClientContext Current =>
        current ?? throw new InvalidOperationException("No client context is active on this thread.");

    public static bool HasCurrent => current is not null;

    public Log Log { get; } = new();
    public Platform.IPlatform Platform { get; }
    public Clock Clock { get; }
    public Input.InputState Input { get; }
    public GameRandom Random { get; }
    public StoredSettings Settings { get; }
    public SceneManager Scenes { get; }

    /// <summary>Hooks run at fixed points of the frame, for layers that plug into the loop (network delivery).</summary>
    public FrameHooks Hooks { get; } = new();

    /// <summary>The game asked to end (<see cref="Application.Quit"/>); the host stops after the frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>The engine subsystems that take part in each frame.</summary>
    public FrameStages Stages { get; } = new();

    /// <summary>Makes this context the current one of the calling thread until the returned scope ends.</summary>
    public Scope Activate()
    {
        var previous = current;
        current = this;
        return new Scope(previous);
    }

    /// <summary>
    /// A per-client instance of a state holder: the game's "static" state lives here, one copy per client.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        if (!statics.TryGetValue(typeof(T), out var value))
        {
            value = new T();
            statics[typeof(T)] = value;
        }
        return (T)value;
    }

    /// <summary>A per-client engine subsystem, made by <paramref name="create"/> the first time it is asked for.</summary>
    public T Subsystem<T>(Func<ClientContext, T> create) where T : class
    {
        if (!statics.TryGetValue(typeof(T), out var value))
        {
            value = create(this);
            statics[typeof(T)] = value;
        }
        return (T)value;
    }

    public readonly struct Scope : IDisposable
    {
        private readonly ClientContext? previous;

        internal Scope(ClientContext? previous) => this.previous = previous;

        public void Dispose() => current = previous;
    }
}
