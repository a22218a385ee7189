namespace FruitBazaar.Engine;

/// <summary>A named object of a scene with a transform, a tag, a layer and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _tag = "Untagged";
    private int _layer;
    private string _name;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        _name = name;
        Transform = new Transform(this);
        scene.ObjectCount++;
    }

    public Scene Scene { get; }
    public string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(Name));
    }
    public Transform Transform { get; }

    public string Tag
    {
        get => _tag;
        set => _tag = Tags.Require(value, nameof(Tag));
    }

    /// <summary>Layer index, 0..31 (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(Layer), value, "a layer is 0..31");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active in the running scene; false from the moment
    /// it is destroyed.</summary>
    public bool ActiveInHierarchy => IsAlive && Activated;

    // Whether the lifecycle has woken this object and not yet put it to sleep; a destroyed object keeps the flag
    // until it is removed, so that its components still get OnDisable then.
    internal bool Activated;

    /// <summary>False from the moment the object is destroyed; destroyed objects count as absent.</summary>
    public bool IsAlive { get; private set; } = true;

    internal bool Removed { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool value)
    {
        if (!IsAlive) return;
        if (_activeSelf == value) return;
        _activeSelf = value;
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        Scene.Lifecycle.SetHierarchyActive(this, value && parentActive && Scene.IsRunning);
    }

    /// <summary>Adds a component. On an active object of a running scene its Awake and OnEnable run at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        if (!IsAlive)
            throw new ArgumentException($"cannot add {typeof(T).Name} to destroyed object '{Name}'", nameof(T));
        var c = new T();
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.GameObject = this;
        c.Hooks = ComponentHooks.For(c.GetType());
        _components.Add(c);
        if (ActiveInHierarchy) Scene.Lifecycle.ActivateComponent(c);
    }

    internal void DetachComponent(Component c) => _components.Remove(c);

    internal void AddCopiedComponent(Component c) => _components.Add(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive) results.Add(t);
    }

    /// <summary>Depth-first, this object first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public override string ToString() => Name;

    internal void MarkDestroyed()
    {
        if (!IsAlive) return;
        IsAlive = false;
        foreach (var c in _components) c.MarkDestroyed();
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.MarkDestroyed();
    }

    internal void MarkRemoved()
    {
        if (Removed) return;
        Removed = true;
        Scene.ObjectCount--;
    }

    internal void OnParentChanged(bool wasActive)
    {
        var nowActive = _activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true) && Scene.IsRunning;
        if (nowActive != wasActive) Scene.Lifecycle.SetHierarchyActive(this, nowActive);
    }

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;
}
