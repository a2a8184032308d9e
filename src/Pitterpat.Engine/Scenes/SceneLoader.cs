using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Engine.Scenes;

/// <summary>An asynchronous scene load. Its progress stops at 0.9 while activation is held back.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => Name = name;

    public string Name { get; }
    public float Progress { get; internal set; }
    public bool AllowActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    internal int FramesWaited;
}

/// <summary>Loads scenes by name; each scene is a function that builds its object tree.</summary>
public sealed class SceneLoader
{
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    readonly ObjectRegistry objects;
    SceneLoad? pending;

    internal SceneLoader(ObjectRegistry objects) => this.objects = objects;

    /// <summary>Raised after a scene has been built and activated, with its name.</summary>
    public event Action<Scene>? SceneLoaded;

    public Scene Active => objects.ActiveScene;

    public void Register(string name, Action<Scene> build) => builders[name] = build;

    public bool Has(string name) => builders.ContainsKey(name);

    public SceneLoad LoadAsync(string name, bool allowActivation = true)
    {
        var load = new SceneLoad(name) { AllowActivation = allowActivation };
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene not registered: {name}");
            load.IsDone = true;
            load.Progress = 1;
            return load;
        }
        pending = load;
        return load;
    }

    /// <summary>Replaces the active scene at once.</summary>
    public void LoadNow(string name)
    {
        var load = LoadAsync(name);
        if (load.IsDone) return;
        Activate(load);
    }

    /// <summary>Called once a frame: a load reaches 90 % on its first frame and activates when allowed.</summary>
    internal void Advance()
    {
        if (pending is not { } load) return;
        if (load.FramesWaited++ == 0)
        {
            load.Progress = 0.9f;
            return;
        }
        if (!load.AllowActivation) return;
        Activate(load);
    }

    void Activate(SceneLoad load)
    {
        if (pending == load) pending = null;
        var old = objects.ActiveScene;
        foreach (var root in old.Roots.ToArray()) objects.DestroyNow(root);
        old.IsLoaded = false;
        var scene = new Scene(load.Name);
        objects.ActiveScene = scene;
        using (objects.Defer())
        {
            try { builders[load.Name](scene); }
            catch (Exception ex) { Log.Exception(ex, $"Building scene {load.Name}"); }
        }
        scene.IsLoaded = true;
        load.Progress = 1;
        load.IsDone = true;
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception ex) { Log.Exception(ex, "Scene loaded handler"); }
    }
}
