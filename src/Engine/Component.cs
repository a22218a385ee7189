using System.Collections;
using FruitBazaar.Engine.Diagnostics;
using FruitBazaar.Engine.Input;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Sequences;
using FruitBazaar.Engine.Tweening;

namespace FruitBazaar.Engine;

/// <summary>
/// Behaviour attached to a scene object. The scene calls Awake once (the first time the object is active),
/// OnEnable each time it becomes enabled and active, Start once before its first Update, Update, FixedUpdate
/// and LateUpdate while enabled and active, OnDisable when it stops being so, and OnDestroy.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;

    /// <summary>False from the moment the component or its object is destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAlive && GameObject.ActiveInHierarchy) GameObject.Scene.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => IsAlive && _enabled && GameObject.ActiveInHierarchy;

    // Lifecycle state, owned by SceneLifecycle.
    internal bool Awoken;
    internal bool EnabledCalled;
    internal bool Started;
    internal bool StartQueued;
    internal int SequenceCount;
    internal ComponentHooks Hooks = null!;

    protected Scene Scene => GameObject.Scene;
    protected GameTime Time => GameObject.Scene.Time;
    protected GameRandom Random => GameObject.Scene.Random;
    protected DebugLog Log => GameObject.Scene.Log;
    protected Tweener Tweens => GameObject.Scene.Tweens;
    protected Pointer Input => GameObject.Scene.Input;
    protected PhysicsWorld Physics => GameObject.Scene.Physics;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>
    /// Called on the copy after <see cref="GameObject"/> copying has cloned this component's fields and remapped
    /// references into the copied hierarchy. Engine components rebuild their private runtime state here.
    /// </summary>
    protected internal virtual void OnCopied(Component original) { }

    /// <summary>Runs <paramref name="routine"/> at once up to its first wait; it resumes after frame or time waits.</summary>
    public SequenceHandle StartSequence(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsAlive) throw new ArgumentException($"'{GetType().Name}' on '{Name}' is destroyed", nameof(routine));
        if (!GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"cannot start a sequence on '{Name}': the object is inactive");
        return GameObject.Scene.Sequences.Start(this, routine);
    }

    /// <summary>Stops one sequence; a handle whose sequence already ended stops nothing.</summary>
    public void StopSequence(SequenceHandle handle) => GameObject.Scene.Sequences.Stop(this, handle);

    public void StopAllSequences() => GameObject.Scene.Sequences.StopAll(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Copies <paramref name="original"/> with its hierarchy and components (see <see cref="Scene.Instantiate"/>).</summary>
    protected GameObject Instantiate(GameObject original, Transform? parent = null) => Scene.Instantiate(original, parent);

    protected static void Destroy(GameObject target) => target.Scene.Destroy(target);
    protected static void Destroy(Component target) => target.GameObject.Scene.Destroy(target);

    internal void MarkDestroyed() => IsAlive = false;

    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.Awoken = c.EnabledCalled = c.Started = c.StartQueued = false;
        c.SequenceCount = 0;
        c.IsAlive = true;
        return c;
    }
}
