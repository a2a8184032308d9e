namespace Pitterpat.Engine.Scenes;

/// <summary>A node of the object tree: a name, a tag, a transform, children and components.</summary>
public sealed class GameObject
{
    internal readonly List<GameObject> children = new();
    internal readonly List<Component> components = new(4);
    bool activeSelf = true;

    public GameObject(string name = "GameObject", GameObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        var objects = Runtime.Current.Objects;
        Scene = parent?.Scene ?? objects.ActiveScene;
        if (parent is not null)
        {
            Parent = parent;
            parent.children.Add(this);
        }
        else Scene.Roots.Add(this);
        ActiveInHierarchy = parent is null || parent.ActiveInHierarchy;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public Transform Transform { get; }
    public GameObject? Parent { get; private set; }
    public Scene Scene { get; internal set; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued;
    public IReadOnlyList<GameObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Runtime.Current.Objects.Attach(this, c);
        return c;
    }

    /// <summary>Adds a component and sets it up before its creation step runs.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        setup(c);
        Runtime.Current.Objects.Attach(this, c);
        return c;
    }

    /// <summary>Adds a component whose creation step runs before this returns, even while a scene is being built.</summary>
    internal T AddComponentNow<T>() where T : Component, new()
    {
        var c = new T();
        Runtime.Current.Objects.AttachNow(this, c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var child in children) child.GetComponentsInChildren(into, includeInactive);
    }

    public GameObject? Find(string path)
    {
        // Walked a name at a time without splitting, so that a look-up in play allocates nothing.
        var node = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            GameObject? next = null;
            foreach (var c in node.children)
                if (part.SequenceEqual(c.Name) && !c.IsDestroyed) { next = c; break; }
            if (next is null) return null;
            node = next;
            if (slash < 0) return node;
            rest = rest[(slash + 1)..];
        }
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed) return;
        activeSelf = active;
        Runtime.Current.Objects.RefreshActivity(this);
    }

    /// <summary>Moves the object under another parent (or to the top of its scene), keeping its local transform.</summary>
    public void SetParent(GameObject? parent)
    {
        if (parent == Parent || parent == this) return;
        if (Parent is { } old) old.children.Remove(this);
        else Scene.Roots.Remove(this);
        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
            SetScene(parent.Scene);
        }
        else Scene.Roots.Add(this);
        Transform.Version++;
        Runtime.Current.Objects.RefreshActivity(this);
    }

    public int SiblingIndex => Parent is { } p ? p.children.IndexOf(this) : Scene.Roots.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = Parent is { } p ? p.children : Scene.Roots;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    internal void SetScene(Scene scene)
    {
        Scene = scene;
        foreach (var c in children) c.SetScene(scene);
    }

    /// <summary>Keeps a top-level object when another scene loads (a parented one is moved to the top first).</summary>
    public void KeepAcrossLoads()
    {
        if (Parent is not null) SetParent(null);
        var keep = Runtime.Current.Objects.Persistent;
        if (Scene == keep) return;
        Scene.Roots.Remove(this);
        keep.Roots.Add(this);
        SetScene(keep);
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyQueued) return;
        Runtime.Current.Objects.QueueDestroy(obj);
    }

    /// <summary>Destroys a single component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        Runtime.Current.Objects.QueueDestroy(component);
    }

    public override string ToString() => Name;
}
