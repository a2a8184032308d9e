/*
 * Carries each component through its life by flags kept on the component: attaching it or showing
 * its object leads to Activate, which creates it once and then enables it, and Enable adds it to
 * the frame lists and the queue for starting. Runtime calls RunStarts, RunPhysicsStep, RunFrame
 * and RunLateFrame during a frame and FlushDestroyed at its end. Disabling leaves the list entries
 * in place and marks the lists dirty; they go after a list pass. The lists have no lock, so calls
 * belong on the game's main thread.
 */
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Engine.Scenes;

/// <summary>
/// Keeps the live objects and runs their lifecycle: creation, enabling, starting, the per-frame
/// lists and deferred destruction.
/// </summary>
public sealed class ObjectRegistry
{
    readonly List<Component> frame = new(256);
    readonly List<Component> physics = new(64);
    readonly List<Component> late = new(64);
    readonly List<Component> pendingStart = new(64);
    readonly List<Component> startBatch = new(64);
    readonly List<GameObject> destroyObjects = new(32);
    readonly List<Component> destroyComponents = new(8);
    readonly List<Component> deferredCreation = new(256);
    int deferDepth;
    bool listsDirty;

    internal ObjectRegistry()
    {
        Persistent = new Scene("KeepAcrossLoads") { IsLoaded = true };
        ActiveScene = new Scene("Empty") { IsLoaded = true };
    }

    /// <summary>The objects that survive scene loads.</summary>
    public Scene Persistent { get; }
    public Scene ActiveScene { get; internal set; }

    /// <summary>
    /// Within this scope new components wait for their creation step until the scope ends, so that a
    /// builder can wire references between objects before any of them wakes.
    /// </summary>
    public DeferScope Defer()
    {
        deferDepth++;
        return new DeferScope(this);
    }

    /// <summary>
    /// Each Dispose lowers the depth by one, so a scope is disposed exactly once: a second call
    /// would close an enclosing scope early.
    /// </summary>
    public readonly struct DeferScope(ObjectRegistry registry) : IDisposable
    {
        public void Dispose() => registry.EndDefer();
    }

    void EndDefer()
    {
        // With two scopes open, the first Dispose takes the depth from 2 to 1 and returns; the
        // second takes it to 0 and creates what was queued.
        if (--deferDepth > 0) return;
        // Creation steps may add components of their own; those run in the same pass.
        for (int i = 0; i < deferredCreation.Count; i++)
        {
            var c = deferredCreation[i];
            // An object hidden since the queuing is passed over; RefreshActivity creates its
            // components when it is shown. A component queued twice does no harm, since Activate
            // checks Created and EnabledCalled.
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) Activate(c);
        }
        deferredCreation.Clear();
    }

    /// <summary>
    /// On an inactive object the component is only stored, and its creation waits until the object
    /// is shown. Owner and traits are set first because Enable and the callbacks read them.
    /// </summary>
    internal void Attach(GameObject obj, Component c)
    {
        c.GameObject = obj;
        c.Traits = ComponentTraits.For(c.GetType());
        obj.components.Add(c);
        if (!obj.ActiveInHierarchy) return;
        if (deferDepth > 0) deferredCreation.Add(c);
        else Activate(c);
    }

    /// <summary>As <see cref="Attach"/>, but the creation step runs at once even inside a defer scope.</summary>
    internal void AttachNow(GameObject obj, Component c)
    {
        c.GameObject = obj;
        c.Traits = ComponentTraits.For(c.GetType());
        obj.components.Add(c);
        if (obj.ActiveInHierarchy) Activate(c);
    }

    void Activate(Component c)
    {
        if (!c.Created)
        {
            // Set before the call, so a callback that leads back here can't run creation twice,
            // and a creation step that throws isn't retried.
            c.Created = true;
            Call(c, static x => x.OnCreated(), "creation");
            // OnCreated may have hidden its own object; enabling now would put a hidden component
            // in the lists.
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled) Enable(c);
    }

    void Enable(Component c)
    {
        c.EnabledCalled = true;
        // Shown again before the lists were compacted, it is still listed: list it once.
        if (!c.Listed)
        {
            c.Listed = true;
            if (c.Traits.Frame) frame.Add(c);
            if (c.Traits.PhysicsStep) physics.Add(c);
            if (c.Traits.LateFrame) late.Add(c);
        }
        // Hidden and shown again before its start, a component is queued twice; RunStarts skips
        // the second entry by its Started flag.
        if (!c.Started) pendingStart.Add(c);
        if (c is Physics.Collider col) Runtime.Current.Physics.Add(col);
        if (c is Graphics.IRenderable r) Runtime.Current.Renderer.Add(r);
        Call(c, static x => x.OnEnabled(), "enable");
    }

    void Disable(Component c)
    {
        c.EnabledCalled = false;
        // The lists are left alone here because a callback inside RunList can lead to this, and a
        // removal would shift the indexes still to come.
        listsDirty = true;
        if (c is Physics.Collider col) Runtime.Current.Physics.Remove(col);
        if (c is Graphics.IRenderable r) Runtime.Current.Renderer.Remove(r);
        Call(c, static x => x.OnDisabled(), "disable");
    }

    internal void RefreshComponent(Component c)
    {
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        if (!c.Created)
        {
            if (deferDepth == 0) Activate(c);
            return;
        }
        if (c.Enabled && !c.EnabledCalled) Enable(c);
        else if (!c.Enabled && c.EnabledCalled) Disable(c);
    }

    internal void RefreshActivity(GameObject obj)
    {
        bool active = obj.ActiveSelf && (obj.Parent is null || obj.Parent.ActiveInHierarchy);
        if (active == obj.ActiveInHierarchy) return;
        obj.ActiveInHierarchy = active;
        if (!active) Runtime.Current.Routines.StopAllOf(obj);
        for (int i = 0; i < obj.components.Count; i++)
        {
            var c = obj.components[i];
            if (c.IsDestroyed) continue;
            if (active)
            {
                if (deferDepth > 0 && !c.Created) deferredCreation.Add(c);
                else Activate(c);
            }
            else if (c.EnabledCalled) Disable(c);
            if (obj.ActiveInHierarchy != active) return; // a callback changed it again
        }
        for (int i = 0; i < obj.children.Count; i++)
        {
            var child = obj.children[i];
            // A child with its own switch off was inactive already and stays so, with everything
            // below it.
            if (child.ActiveSelf) RefreshActivity(child);
        }
    }

    internal void QueueDestroy(GameObject obj)
    {
        obj.DestroyQueued = true;
        destroyObjects.Add(obj);
    }

    internal void QueueDestroy(Component c) => destroyComponents.Add(c);

    internal void RunStarts()
    {
        // Repeats until no start enables anything new, so objects created by a start are started
        // in the same call.
        while (pendingStart.Count > 0)
        {
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var c in startBatch)
            {
                if (c.Started || c.IsDestroyed || !c.EnabledCalled) continue;
                c.Started = true;
                Call(c, static x => x.OnStarted(), "start");
            }
            startBatch.Clear();
        }
    }

    internal void RunFrame() => RunList(frame, static c => c.OnFrame(), "frame");
    internal void RunPhysicsStep() => RunList(physics, static c => c.OnPhysicsStep(), "physics step");
    internal void RunLateFrame() => RunList(late, static c => c.OnLateFrame(), "late frame");

    void RunList(List<Component> list, Action<Component> call, string what)
    {
        // The count is taken once: with 3 entries, a component enabled during the pass lands at
        // index 3 and waits for the next pass.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.EnabledCalled || c.IsDestroyed) continue;
            // A component enabled after the last RunStarts gets its start here, just before its
            // first callback.
            if (!c.Started)
            {
                c.Started = true;
                Call(c, static x => x.OnStarted(), "start");
                if (!c.EnabledCalled) continue;
            }
            Call(c, call, what);
        }
        if (listsDirty) Compact();
    }

    void Compact()
    {
        frame.RemoveAll(static c => Unlisted(c));
        physics.RemoveAll(static c => Unlisted(c));
        late.RemoveAll(static c => Unlisted(c));
        listsDirty = false;
    }

    /// <summary>
    /// Clears Listed as well, so that Enable can list the component again. No callback runs between
    /// the three RemoveAll calls, so they agree on what goes.
    /// </summary>
    static bool Unlisted(Component c)
    {
        if (c.EnabledCalled && !c.IsDestroyed) return false;
        c.Listed = false;
        return true;
    }

    /// <summary>
    /// Components go before objects. A component queued by an object's destruction callback has
    /// missed the first loop and waits for the next flush.
    /// </summary>
    internal void FlushDestroyed()
    {
        for (int i = 0; i < destroyComponents.Count; i++) DestroyComponentNow(destroyComponents[i]);
        destroyComponents.Clear();
        // Destruction callbacks may queue more destruction; it happens in the same pass.
        for (int i = 0; i < destroyObjects.Count; i++) DestroyNow(destroyObjects[i]);
        destroyObjects.Clear();
    }

    /// <summary>Destroys at once, outside the frame's safe point: for scene unloading and tests.</summary>
    public void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.ActiveInHierarchy)
        {
            // Comes before DestroyTree because SetActive does nothing on a destroyed object; the
            // tree gets its OnDisabled calls while its objects still count as live.
            obj.SetActive(false);
        }
        DestroyTree(obj);
        if (obj.Parent is { } p) p.children.Remove(obj);
        else obj.Scene.Roots.Remove(obj);
    }

    void DestroyTree(GameObject obj)
    {
        obj.IsDestroyed = true;
        for (int i = 0; i < obj.components.Count; i++)
        {
            var c = obj.components[i];
            if (c.IsDestroyed) continue;
            if (c.EnabledCalled) Disable(c);
            c.IsDestroyed = true;
            // A component that never had OnCreated gets no OnDestroyed either.
            if (c.Created) Call(c, static x => x.OnDestroyed(), "destruction");
        }
        listsDirty = true;
        for (int i = 0; i < obj.children.Count; i++) DestroyTree(obj.children[i]);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled) Disable(c);
        c.IsDestroyed = true;
        listsDirty = true;
        // The object may stay active, so no activity change would stop these routines.
        Runtime.Current.Routines.StopAll(c);
        if (c.Created) Call(c, static x => x.OnDestroyed(), "destruction");
        c.GameObject.components.Remove(c);
    }

    internal void Quit()
    {
        // Roots, components and children are walked as copies, so quit callbacks may add or move
        // objects. Hidden objects are included, provided the component was created.
        foreach (var scene in new[] { ActiveScene, Persistent })
            foreach (var root in scene.Roots.ToArray())
                QuitTree(root);
    }

    void QuitTree(GameObject obj)
    {
        foreach (var c in obj.components.ToArray())
            if (c.Created && !c.IsDestroyed) Call(c, static x => x.OnQuit(), "quit");
        foreach (var child in obj.children.ToArray()) QuitTree(child);
    }

    /// <summary>
    /// An exception is logged and ends here, so the remaining components still get their callbacks.
    /// </summary>
    static void Call(Component c, Action<Component> action, string what)
    {
        try { action(c); }
        catch (Exception ex) { Log.Exception(ex, $"{c.GetType().Name} on {c.GameObject?.Name} ({what})"); }
    }

    /// <summary>The first active, enabled component of type T in the loaded scenes, in hierarchy order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        // Searches the active scene before the persistent one, each parent before its children.
        // The component's own switch isn't read, so a switched-off one on an active object can be
        // returned.
        foreach (var scene in Scenes())
            foreach (var root in scene.Roots)
                if (root.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes())
            foreach (var root in scene.Roots)
                root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public GameObject? FindObject(string name)
    {
        foreach (var scene in Scenes())
            foreach (var root in scene.Roots)
                if (FindByName(root, name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// The name must match exactly, case included, and hidden objects are not found; of several
    /// matches the first in hierarchy order wins.
    /// </summary>
    static GameObject? FindByName(GameObject node, string name)
    {
        if (node.Name == name && !node.IsDestroyed && node.ActiveInHierarchy) return node;
        foreach (var child in node.children)
            if (FindByName(child, name) is { } found) return found;
        return null;
    }

    IEnumerable<Scene> Scenes()
    {
        yield return ActiveScene;
        yield return Persistent;
    }
}
