using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>
/// Base of the long-lived managers: one registered instance per class, found or made on demand.
/// With <see cref="destroy"/> off the instance leaves its parent and survives scene loads.
/// </summary>
public abstract class Single_Ton<T> : Component where T : Single_Ton<T>, new()
{
    static T? _instance;
    // Monitor is re-entrant: making a new instance runs its creation step under the same lock.
    static readonly object _lock = new();
    static bool _applicationIsQuitting;
    static int generation = -1;

    /// <summary>true: the instance belongs to its scene; false: it is kept across scene loads.</summary>
    public bool destroy = true;

    static void ResetIfNewGame()
    {
        if (generation == Runtime.Generation) return;
        generation = Runtime.Generation;
        _instance = null;
        _applicationIsQuitting = false;
    }

    public static T? Instance
    {
        get
        {
            ResetIfNewGame();
            if (_applicationIsQuitting) return null;
            lock (_lock)
            {
                if (_instance is { IsDestroyed: true }) _instance = null;
                if (_instance is not null) return _instance;
                var found = Runtime.Current.Objects.FindAll<T>();
                if (found.Count > 1)
                    Log.Warning($"[Singleton] Multiple instances of {typeof(T).Name} found. Keeping the first one.");
                if (found.Count > 0)
                {
                    _instance = found[0];
                    return _instance;
                }
                var obj = new GameObject(typeof(T).Name + " (Singleton)");
                // The new manager is ready when Instance answers, even when asked for while a scene is built.
                _instance = obj.AddComponentNow<T>();
                obj.KeepAcrossLoads();
                return _instance;
            }
        }
    }

    /// <summary>The same as <see cref="Instance"/>.</summary>
    public static T? instance => Instance;

    /// <summary>True when an instance is registered and alive, without searching or making one.</summary>
    public static bool HasInstance
    {
        get
        {
            ResetIfNewGame();
            return _instance is { IsDestroyed: false } && !_applicationIsQuitting;
        }
    }

    protected internal override void OnCreated()
    {
        ResetIfNewGame();
        _applicationIsQuitting = false;
        lock (_lock)
        {
            if (_instance is { IsDestroyed: true }) _instance = null;
            if (_instance is null)
            {
                _instance = (T)this;
                if (!destroy) GameObject.KeepAcrossLoads();
            }
            else if (_instance != this)
            {
                Log.Warning($"[Singleton] Duplicate instance of {typeof(T).Name} found. Destroying duplicate.");
                GameObject.Destroy(GameObject);
            }
        }
    }

    protected internal override void OnQuit()
    {
        ResetIfNewGame();
        _applicationIsQuitting = true;
        // The ended game is not kept alive by its managers' registration.
        lock (_lock)
            if (_instance == this) _instance = null;
    }

    protected internal override void OnDestroyed()
    {
        ResetIfNewGame();
        if (_instance == this) _applicationIsQuitting = true;
    }
}
