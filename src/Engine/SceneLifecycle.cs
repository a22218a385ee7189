namespace FruitBazaar.Engine;

/// <summary>
/// Runs the component lifecycle of one scene. Awake and OnEnable run at the moment an object becomes active;
/// Start and joining the per-frame lists wait for the next flush point, so a component made inside a callback
/// gets its Start before its first Update. Destroys wait for the end of the frame.
/// </summary>
internal sealed class SceneLifecycle
{
    private static readonly Action<Component> CallUpdate = static c => c.Update();
    private static readonly Action<Component> CallFixedUpdate = static c => c.FixedUpdate();
    private static readonly Action<Component> CallLateUpdate = static c => c.LateUpdate();

    private readonly Scene _scene;
    private readonly RunList _update = new();
    private readonly RunList _fixed = new();
    private readonly RunList _late = new();
    private readonly List<Component> _joining = new();
    private readonly List<Component> _joiningBatch = new();
    private readonly List<object> _destroying = new();
    private readonly List<object> _destroyingBatch = new();

    public SceneLifecycle(Scene scene) => _scene = scene;

    public int UpdateCount => _update.Count;

    public void RunFixedUpdate() => _fixed.Run(_scene.Profiler?.TimedFixedUpdate ?? CallFixedUpdate);
    public void RunUpdate() => _update.Run(_scene.Profiler?.TimedUpdate ?? CallUpdate);
    public void RunLateUpdate() => _late.Run(_scene.Profiler?.TimedLateUpdate ?? CallLateUpdate);

    public void SetHierarchyActive(GameObject go, bool active)
    {
        if (active) Activate(go);
        else Deactivate(go, includeDead: false);
    }

    private void Activate(GameObject go)
    {
        if (!go.IsAlive || !go.ActiveSelf || go.Activated) return;
        go.Activated = true;
        var comps = go.Components;
        var n = comps.Count;
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            ActivateComponent(comps[i]);
            if (!go.ActiveInHierarchy) return;
        }
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var g = child.GameObject;
            if (g.Activated || !g.IsAlive || !g.ActiveSelf) continue;
            Activate(g);
            if (!go.ActiveInHierarchy) return;
            // Its callbacks moved children in or out (a pooled item going home): walk again from the top, so no
            // sibling is skipped and the order stays the children's; those already awake are passed over.
            if (i >= children.Count || children[i] != child) i = -1;
        }
    }

    private void Deactivate(GameObject go, bool includeDead)
    {
        if (!go.Activated) return;
        if (!includeDead && !go.IsAlive) return;
        go.Activated = false;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++) DeactivateComponent(comps[i]);
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var g = child.GameObject;
            if (!g.Activated || (!includeDead && !g.IsAlive)) continue;
            Deactivate(g, includeDead);
            if (go.Activated) return;
            // As in Activate: a child that left shifts the rest, so walk again from the top.
            if (i >= children.Count || children[i] != child) i = -1;
        }
    }

    public void ActivateComponent(Component c)
    {
        if (!c.IsAlive) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
        }
        if (!c.IsAlive || !c.GameObject.ActiveInHierarchy || !c.Enabled || c.EnabledCalled) return;
        c.EnabledCalled = true;
        c.OnEnable();
        Join(c);
    }

    private void DeactivateComponent(Component c)
    {
        _scene.Sequences.StopAll(c);
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Leave(c);
        c.OnDisable();
    }

    public void OnEnabledChanged(Component c)
    {
        if (c.Enabled) ActivateComponent(c);
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Leave(c);
            c.OnDisable();
        }
    }

    private void Join(Component c)
    {
        if (c.StartQueued) return;
        c.StartQueued = true;
        _joining.Add(c);
    }

    private void Leave(Component c)
    {
        if (c.Hooks.Update) _update.Remove(c);
        if (c.Hooks.FixedUpdate) _fixed.Remove(c);
        if (c.Hooks.LateUpdate) _late.Remove(c);
    }

    /// <summary>Starts and enlists everything that became enabled since the last flush; repeats until quiet.</summary>
    public void FlushJoins()
    {
        while (_joining.Count > 0)
        {
            _joiningBatch.AddRange(_joining);
            _joining.Clear();
            try
            {
                foreach (var c in _joiningBatch)
                {
                    c.StartQueued = false;
                    if (!c.EnabledCalled || !c.IsAlive) continue;
                    if (!c.Started)
                    {
                        c.Started = true;
                        c.Start();
                        if (!c.EnabledCalled || !c.IsAlive) continue;
                    }
                    if (c.Hooks.Update) _update.Add(c);
                    if (c.Hooks.FixedUpdate) _fixed.Add(c);
                    if (c.Hooks.LateUpdate) _late.Add(c);
                }
            }
            finally
            {
                // A Start that throws must not leave its batch to be replayed by the next flush.
                _joiningBatch.Clear();
            }
        }
    }

    /// <summary>The last flush of a frame: removals may wake or make objects and Starts may destroy some, so both
    /// repeat until nothing is pending and no destroyed object survives into the next frame.</summary>
    public void FlushEndOfFrame()
    {
        do
        {
            FlushDestroys();
            FlushJoins();
        }
        while (_destroying.Count > 0 || _joining.Count > 0);
    }

    public void Destroy(GameObject go)
    {
        if (!go.IsAlive) return;
        go.MarkDestroyed();
        _destroying.Add(go);
        if (!_scene.IsRunning) FlushDestroys();
    }

    public void Destroy(Component c)
    {
        if (!c.IsAlive) return;
        c.MarkDestroyed();
        _destroying.Add(c);
        if (!_scene.IsRunning) FlushDestroys();
    }

    /// <summary>Removes what was destroyed during the frame: OnDisable, OnDestroy, then out of the hierarchy.</summary>
    public void FlushDestroys()
    {
        while (_destroying.Count > 0)
        {
            _destroyingBatch.AddRange(_destroying);
            _destroying.Clear();
            try
            {
                foreach (var item in _destroyingBatch)
                {
                    if (item is GameObject go) RemoveObject(go);
                    else if (item is Component c && !c.GameObject.Removed) RemoveComponent(c);
                }
            }
            finally
            {
                _destroyingBatch.Clear();
            }
        }
    }

    private void RemoveObject(GameObject go)
    {
        if (go.Removed) return;
        Deactivate(go, includeDead: true);
        CallOnDestroy(go);
        var parent = go.Transform.Parent;
        if (parent is null) _scene.RemoveRoot(go);
        else parent.RemoveChildForDestroy(go.Transform);
        MarkRemoved(go);
    }

    private static void CallOnDestroy(GameObject go)
    {
        foreach (var c in go.Components)
            if (c.Awoken) c.OnDestroy();
        foreach (var child in go.Transform.ChildList) CallOnDestroy(child.GameObject);
    }

    private static void MarkRemoved(GameObject go)
    {
        go.MarkRemoved();
        foreach (var child in go.Transform.ChildList) MarkRemoved(child.GameObject);
    }

    private void RemoveComponent(Component c)
    {
        DeactivateComponent(c);
        if (c.Awoken) c.OnDestroy();
        c.GameObject.DetachComponent(c);
    }
}
