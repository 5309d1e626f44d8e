namespace Tinsel.Engine.Core;

/// <summary>
/// Something attached to a scene object. Every component goes through the same steps:
/// creation, enable, first frame, per frame, disable, destruction. The engine calls them;
/// game code overrides the ones it needs.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal LifecycleState State;
    internal bool EnableCalled;
    internal bool QueuedForFirstFrame;
    /// <summary>
    /// The steps this component's type overrides. Every component starts with all of them; the
    /// base step, when it runs, clears its bit (so a step override must not call the base step).
    /// </summary>
    internal StepMask Steps = StepMask.FirstFrame | StepMask.Frame;

    /// <summary>Place in the renderable list while enabled (drawables only); -1 when not registered.</summary>
    internal int RenderSlot = -1;
    internal int RenderLayer;

    /// <summary>Set when the component alone is queued for removal at the end of the frame.</summary>
    internal bool DestroyQueued;

    /// <summary>Counts the lives of a pooled component; what was scheduled in an earlier life is dropped.</summary>
    internal int Life;

    /// <summary>
    /// Methods called by name, bound to this instance once: a pooled copy schedules the same names in
    /// every life. Kept here, outside the fields a pooled copy gets back from its template.
    /// </summary>
    internal List<(string Name, Action Action)>? BoundCalls;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public GameEngine Engine => SceneObject.Engine;

    /// <summary>
    /// Lower numbers have their creation step run first when several are created together
    /// (a scene being built, a template being copied). Override it to run earlier or later than 0.
    /// </summary>
    public virtual int ExecutionOrder => 0;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Engine.Lifecycle.RefreshComponent(this);
        }
    }

    public bool IsDestroyed => State == LifecycleState.Destroyed;

    /// <summary>True while the component is enabled on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && State != LifecycleState.Destroyed && SceneObject.ActiveInHierarchy;

    public string Name => SceneObject.Name;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Creation step: the object was created (or first activated).</summary>
    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>
    /// Runs once, before the first per-frame step, never in the frame in which another behaviour's
    /// step created it. An override must not call this base step.
    /// </summary>
    protected virtual void OnFirstFrame()
    {
        Steps &= ~StepMask.FirstFrame;
    }

    /// <summary>
    /// The per-frame step. This base step tells the engine the type has none, and the engine stops
    /// calling it: an override must not call it.
    /// </summary>
    protected virtual void OnFrame()
    {
        Steps &= ~StepMask.Frame;
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>A field-for-field copy, taken before the first creation step, to give a pooled copy its template values back.</summary>
    internal Component CloneAsBuilt() => (Component)MemberwiseClone();

    /// <summary>Back to the state of a component just attached by its template, in a new life.</summary>
    internal void ResetForReuse(Component asBuilt)
    {
        State = LifecycleState.Attached;
        EnableCalled = false;
        QueuedForFirstFrame = false;
        DestroyQueued = false;
        _enabled = asBuilt._enabled;
        Life++;
    }

    internal void RunCreate() => OnCreate();

    internal void RunEnable() => OnEnable();

    internal void RunFirstFrame() => OnFirstFrame();

    internal void RunFrame() => OnFrame();

    internal void RunDisable() => OnDisable();

    internal void RunDestroy() => OnDestroy();

    /// <summary>
    /// The type whose fields <see cref="RestoreFields"/> copies: written, with it, by the engine's
    /// build step for every partial component class. A pooled component whose own type is not the
    /// one named here would come back with some fields of its last life.
    /// </summary>
    protected virtual Type? FieldsRestoredFor => null;

    /// <summary>Copies every writable field the type declares from <paramref name="asBuilt"/> (written at build time).</summary>
    protected virtual void RestoreFields(Component asBuilt)
    {
    }

    /// <summary>Gives a pooled component the field values its template built it with.</summary>
    /// <exception cref="InvalidOperationException">The component's class is not partial, so nothing restores its fields.</exception>
    internal void RestoreFrom(Component asBuilt)
    {
        if (FieldsRestoredFor != GetType())
        {
            throw new InvalidOperationException($"{GetType().Name} is pooled, but its fields are not restored on reuse: declare the class partial.");
        }
        RestoreFields(asBuilt);
    }

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}

[Flags]
internal enum StepMask
{
    None = 0,
    FirstFrame = 1,
    Frame = 2,
}

internal enum LifecycleState
{
    /// <summary>Attached, but its creation step has not run (object under construction or inactive).</summary>
    Attached,
    Created,
    Started,
    Destroyed,
}
