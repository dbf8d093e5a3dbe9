namespace ShapeFit.Runtime;

/// <summary>A node of a scene tree: a name, a tag, an active flag, a rectangle, children and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private SceneObject? _parent;
    private bool _drawOnTop;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Rect = new UiRect(this);
    }

    /// <summary>The world this object belongs to.</summary>
    public World World { get; }

    public string Name { get; set; }

    /// <summary>A free label used by find-by-tag; empty when untagged.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Placement of the object: anchors, pivot, position, size, scale, rotation.</summary>
    public UiRect Rect { get; }

    /// <summary>The scene this object belongs to; survivors of scene loads are in <see cref="World.SurvivorScene"/>.</summary>
    public int SceneNumber { get; internal set; }

    /// <summary>Set by <see cref="World.KeepAcrossScenes"/>: the object survives scene loads.</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    public bool IsAlive { get; internal set; } = true;

    /// <summary>True once Destroy was called; the object leaves at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public SceneObject? Parent => _parent;

    public IReadOnlyList<SceneObject> Children => _children;

    public int ChildCount => _children.Count;

    public SceneObject GetChild(int index) => _children[index];

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Position among the parent's children; also the drawing order (later draws on top).</summary>
    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? World.IndexOfRoot(this);
        set => SetSiblingIndex(value);
    }

    /// <summary>
    /// Draws (and takes the pointer) after all its siblings without changing <see cref="SiblingIndex"/>: a piece held
    /// by the pointer shows on top while its saved order stays as it was.
    /// </summary>
    public bool DrawOnTop
    {
        get => _drawOnTop;
        set
        {
            if (_drawOnTop == value) return;
            _drawOnTop = value;
            World.NoteVisualChange(this);
        }
    }

    /// <summary>Asks for the next frame to be drawn because this object's own drawing changed by hand (not through its properties).</summary>
    public void RequestDraw() => World.NoteVisualChange(this);

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        World.NoteVisualChange(this);
        RefreshHierarchyActive();
    }

    /// <summary>Moves the object under <paramref name="parent"/> (null: to the scene's root) as its last child.</summary>
    /// <param name="keepWorldPosition">Keep the world position instead of the local placement.</param>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");
        var world = keepWorldPosition ? Rect.WorldPosition : default;
        if (_parent != null) World.NoteVisualChange(_parent); // the picture it leaves changes too
        if (_parent != null) _parent._children.Remove(this);
        else World.RemoveRoot(this);
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            if (!SurvivesSceneLoads) SetSceneRecursive(parent.SceneNumber);
        }
        else World.AddRoot(this);
        Rect.Invalidate();
        if (keepWorldPosition) Rect.WorldPosition = world;
        RefreshHierarchyActive();
    }

    internal void SetParentInitial(SceneObject parent)
    {
        _parent = parent;
        parent._children.Add(this);
        ActiveInHierarchy = parent.ActiveInHierarchy;
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children ?? World.RootsOf(this);
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        World.NoteVisualChange(this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child with this name, or a descendant when the name is a "a/b/c" path.</summary>
    public SceneObject? FindChild(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var c in node._children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>The first descendant (depth first, this object included) with this name.</summary>
    public SceneObject? FindDescendant(string name)
    {
        if (Name == name) return this;
        foreach (var c in _children)
            if (c.FindDescendant(name) is { } hit) return hit;
        return null;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches an already constructed component.</summary>
    public Component AddComponent(Component component)
    {
        component.Owner = this;
        _components.Add(component);
        World.NoteVisualChange(this);
        World.RegisterComponent(component);
        if (ActiveInHierarchy) World.Lifecycle.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) yield return t;
    }

    /// <summary>Components of type T on this object and its descendants, depth first.</summary>
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) yield break;
        foreach (var t in GetComponents<T>()) yield return t;
        foreach (var c in _children.ToArray())
            foreach (var t in c.GetComponentsInChildren<T>(includeInactive))
                yield return t;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    /// <summary>The first component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
            if (o.GetComponent<T>() is { } t) return t;
        return null;
    }

    public bool IsDescendantOf(SceneObject other)
    {
        for (var p = _parent; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    public override string ToString() => Name;

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        World.NoteVisualChange(this);
    }

    internal void DetachForDestroy()
    {
        if (_parent != null)
        {
            World.NoteVisualChange(_parent);
            _parent._children.Remove(this);
        }
        else World.RemoveRoot(this);
        _parent = null;
        World.NoteVisualChange();
    }

    internal void SetSceneRecursive(int scene)
    {
        SceneNumber = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    internal void RefreshComponentState(Component c)
    {
        if (!ActiveInHierarchy) return;
        if (c.Enabled) World.Lifecycle.Activate(c);
        else World.Lifecycle.Deactivate(c);
    }

    internal void RefreshHierarchyActive()
    {
        var now = _activeSelf && (_parent?.ActiveInHierarchy ?? true) && IsAlive;
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        // Callbacks may add or remove components and children: walk pooled copies of the lists as they are now,
        // so that showing and hiding (which menus do while things move) allocates nothing.
        var components = Snapshot(_components, out var componentCount);
        try
        {
            for (var i = 0; i < componentCount; i++)
            {
                if (now) World.Lifecycle.Activate(components[i]);
                else World.Lifecycle.Deactivate(components[i]);
            }
        }
        finally { Release(components, componentCount); }
        if (!now) World.Scheduler.StopRoutinesOf(this);
        var children = Snapshot(_children, out var childCount);
        try
        {
            for (var i = 0; i < childCount; i++) children[i].RefreshHierarchyActive();
        }
        finally { Release(children, childCount); }
    }

    private static T[] Snapshot<T>(List<T> list, out int count)
    {
        count = list.Count;
        var copy = System.Buffers.ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(copy);
        return copy;
    }

    private static void Release<T>(T[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(copy);
    }

    internal void MarkInactiveForDestroy()
    {
        // Used when destroying: fire OnDisabled down the tree before OnDestroyed.
        foreach (var child in _children.ToArray()) child.MarkInactiveForDestroy();
        foreach (var c in _components.ToArray()) World.Lifecycle.Deactivate(c);
        ActiveInHierarchy = false;
    }
}
