using Pitterpat.Engine.Timing;

namespace Pitterpat.Engine.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The lifecycle words: <see cref="OnCreated"/> runs
/// once when the object is created or first activated; <see cref="OnStarted"/> once, after the creation
/// of every object loaded with it and before its first frame; <see cref="OnEnabled"/> and
/// <see cref="OnDisabled"/> each time it is shown or hidden.
/// </summary>
public abstract class Component
{
    bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public bool IsDestroyed { get; internal set; }
    internal bool Created;
    internal bool Started;
    internal bool EnabledCalled;
    /// <summary>In the frame lists of its traits (they are compacted lazily, after it is disabled).</summary>
    internal bool Listed;
    internal ComponentTraits Traits = null!;

    /// <summary>The component's own switch; it runs only when this is on and its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            // Set up before it is attached (in AddComponent's setup): attaching reads the switch.
            if (GameObject is not null) Runtime.Current.Objects.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    /// <summary>Once per frame, after the physics steps.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>Once per fixed physics step (0.02 s of game time).</summary>
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>Once per frame after routines and posted continuations: animation and follow-up work.</summary>
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnQuit() { }
    protected internal virtual void OnContactEnter(Physics.Collider other) { }
    protected internal virtual void OnContactExit(Physics.Collider other) { }

    public Routine StartRoutine(IEnumerator<Wait> body) => Runtime.Current.Routines.Start(this, body);
    public Routine PrepareRoutine(IEnumerator<Wait> body) => Runtime.Current.Routines.Prepare(this, body);
    public Routine StartRoutine(Routine prepared) => Runtime.Current.Routines.Start(prepared);
    public void StopRoutine(Routine? routine) => Runtime.Current.Routines.Stop(routine);
    public void StopAllRoutines() => Runtime.Current.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}

/// <summary>Which callbacks a component type overrides, found once per type so that the frame skips the rest.</summary>
internal sealed class ComponentTraits
{
    static readonly Dictionary<Type, ComponentTraits> Cache = new();
    static readonly Lock Gate = new();

    public bool Frame, PhysicsStep, LateFrame, Contacts;

    public static ComponentTraits For(Type type)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(type, out var t)) return t;
            t = new ComponentTraits
            {
                Frame = Overrides(type, nameof(Component.OnFrame)),
                PhysicsStep = Overrides(type, nameof(Component.OnPhysicsStep)),
                LateFrame = Overrides(type, nameof(Component.OnLateFrame)),
                Contacts = Overrides(type, nameof(Component.OnContactEnter)) || Overrides(type, nameof(Component.OnContactExit)),
            };
            Cache[type] = t;
            return t;
        }
    }

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
