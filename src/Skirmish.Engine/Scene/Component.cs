using System.Collections;

namespace Skirmish.Engine;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls its moments in this order: created, enabled,
/// first activated (before its first tick), then every physics tick, frame tick, late tick and GUI pass
/// while enabled and active; disabled and destroyed at the end. Fields marked [NonSerialized] are runtime
/// state that copies made from a template do not inherit.
/// </summary>
public abstract partial class Component : EngineObject
{
    private bool enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => SceneObject?.Name ?? "";
        set => SceneObject.Name = value;
    }

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool LiveState { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed)
            {
                return;
            }
            enabled = value;
            // A component being set up before it is added only records the flag; adding it honours it.
            if (SceneObject is not null)
            {
                Lifecycle.EnabledChanged(this);
            }
        }
    }

    internal void SetEnabledSilently(bool value) => enabled = value;

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStart() { }
    protected virtual void OnFixedUpdate() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnDrawGui() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnTriggerEnter(Physics.Collider other) { }
    protected virtual void OnTriggerExit(Physics.Collider other) { }
    protected virtual void OnCollisionEnter(Physics.Collision collision) { }

    // The engine calls the moments through these, so subclasses anywhere override them as protected.
    internal void RunCreated() => OnCreated();
    internal void RunEnabled() => OnEnabled();
    internal void RunStart() => OnStart();
    internal void RunFixedUpdate() => OnFixedUpdate();
    internal void RunUpdate() => OnUpdate();
    internal void RunLateUpdate() => OnLateUpdate();
    internal void RunGui() => OnDrawGui();
    internal void RunDisabled() => OnDisabled();
    internal void RunDestroyed() => OnDestroyed();
    internal void RunTriggerEnter(Physics.Collider other) => OnTriggerEnter(other);
    internal void RunTriggerExit(Physics.Collider other) => OnTriggerExit(other);
    internal void RunCollisionEnter(Physics.Collision collision) => OnCollisionEnter(collision);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public List<T> GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    private RoutineScheduler Scheduler => SceneObject.Scenes.Routines;

    /// <summary>Starts a timed routine; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine, string? name = null) =>
        Scheduler.Start(this, routine, name ?? "");

    /// <summary>Starts the routine returned by this component's method of that name.</summary>
    public Routine? StartRoutine(string methodName)
    {
        var routine = MethodCalls.InvokeRoutine(this, methodName);
        return routine is null ? null : Scheduler.Start(this, routine, methodName);
    }

    public void StopRoutine(string methodName) => Scheduler.Stop(this, methodName);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Scheduler.StopAll(this);

    /// <summary>Calls this component's method of that name after a delay in game seconds.</summary>
    public void CallLater(string methodName, float delay) => Scheduler.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls this component's method of that name after a delay, then every <paramref name="rate"/> seconds.</summary>
    public void CallRepeating(string methodName, float delay, float rate) =>
        Scheduler.Schedule(this, methodName, delay, Math.Max(rate, 0.0001f));

    public void CancelCalls(string methodName) => Scheduler.Cancel(this, methodName);

    public void CancelCalls() => Scheduler.Cancel(this, null);

    public bool IsCallPending(string methodName) => Scheduler.IsScheduled(this, methodName);
}
