using System.Numerics;
using System.Runtime.CompilerServices;
using FruitBazaar.Engine.Audio;
using FruitBazaar.Engine.Diagnostics;
using FruitBazaar.Engine.Input;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.Sdk;
using FruitBazaar.Engine.Sequences;
using FruitBazaar.Engine.Tweening;

namespace FruitBazaar.Engine;

/// <summary>
/// One world: its objects, clock, physics, sequences, tweens, pointer, random source and log. A host builds it,
/// calls <see cref="Begin"/> once, then <see cref="Frame"/> once per frame.
/// </summary>
public sealed class Scene : IDisposable
{
    [ThreadStatic] private static Scene? _current;

    private static int _localSlots;

    private readonly List<GameObject> _roots = new();
    private object?[] _locals = [];
    private Vector2 _screenSize = new(540, 960);

    public Scene(int seed = 0)
    {
        Random = new GameRandom(seed);
        Time = new GameTime();
        Log = new DebugLog();
        Lifecycle = new SceneLifecycle(this);
        Sequences = new SequenceScheduler(this);
        Tweens = new Tweener(this);
        Input = new Pointer();
        Physics = new PhysicsWorld(this);
        Sdk = new SdkServices(this);
        Audio = new AudioSystem(this);
    }

    /// <summary>The scene being built or stepped on this thread, for plain classes that have no component to ask.</summary>
    public static Scene Current => _current ?? throw new InvalidOperationException("no scene is being built or stepped");

    public static Scene? CurrentOrNull => _current;

    public GameTime Time { get; }
    public GameRandom Random { get; }
    public DebugLog Log { get; }

    /// <summary>Structured game events for traces.</summary>
    public TraceChannel Trace { get; } = new();
    public Tweener Tweens { get; }
    public Pointer Input { get; }
    public PhysicsWorld Physics { get; }
    public SdkServices Sdk { get; }

    /// <summary>Cues, loops and music; silent until a host attaches a sound device.</summary>
    public AudioSystem Audio { get; }
    internal SceneLifecycle Lifecycle { get; }
    internal SequenceScheduler Sequences { get; }

    /// <summary>The camera that draws the scene and casts pointer rays.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>Window or test screen size in pixels (0 while a window is minimised).</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            if (!MathUtil.IsFinite(value) || value.X < 0f || value.Y < 0f)
                throw new ArgumentException($"ScreenSize must be finite and not negative, was {value}", nameof(ScreenSize));
            _screenSize = value;
        }
    }

    public bool IsRunning { get; private set; }

    /// <summary>Set to time the frames, phase by phase; null costs nothing.</summary>
    public FrameProfiler? Profiler { get; set; }

    /// <summary>Objects made and not yet removed, active or not: what a soak test watches for leaks.</summary>
    public int ObjectCount { get; internal set; }
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Engine systems that read the pointer before the scene does (the screen canvas).</summary>
    public event Action? PointerSampled;

    /// <summary>Runs after every LateUpdate (the camera rig places the main camera here).</summary>
    public event Action? AfterLateUpdate;

    /// <summary>Components that draw: renderers, particle systems, canvases register while enabled.</summary>
    public DrawRegistry Draw { get; } = new();

    /// <summary>The sun and ambient light the scene is drawn with.</summary>
    public Lighting Lighting { get; } = new();

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (parent is not null && !parent.GameObject.IsAlive)
            throw new ArgumentException($"parent '{parent.GameObject.Name}' is destroyed", nameof(parent));
        var go = new GameObject(this, name);
        _roots.Add(go);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        else if (IsRunning) Lifecycle.SetHierarchyActive(go, true);
        return go;
    }

    /// <summary>
    /// Copies an object with its whole hierarchy and its components in their current state; references that
    /// point inside the copied hierarchy point at the copies. Without a parent the copy keeps the original's world
    /// pose at the top level; with one it keeps the original's local pose under it.
    /// </summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive) throw new ArgumentException($"'{original.Name}' is destroyed", nameof(original));
        if (parent is not null && !parent.GameObject.IsAlive)
            throw new ArgumentException($"parent '{parent.GameObject.Name}' is destroyed", nameof(parent));
        return ObjectCopier.Copy(this, original, parent);
    }

    public void Destroy(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Lifecycle.Destroy(target);
    }

    public void Destroy(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Lifecycle.Destroy(target);
    }

    /// <summary>Finds a live object by name, depth first from the roots.</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            var f = FindIn(r, name);
            if (f is not null) return f;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (go.IsAlive && go.Name == name) return go;
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var f = FindIn(go.Transform.GetChild(i).GameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Every live component of type T in the scene, active or not, in hierarchy order.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = true) where T : class
    {
        foreach (var r in _roots) r.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Wakes the built scene: every Awake of the objects active now runs before any Start.</summary>
    public void Begin()
    {
        if (IsRunning) throw new InvalidOperationException("the scene has already begun");
        var previous = _current;
        _current = this;
        try
        {
            IsRunning = true;
            Lifecycle.FlushDestroys();
            var roots = _roots.ToArray();
            foreach (var r in roots)
                if (r.IsAlive && r.ActiveSelf) Lifecycle.SetHierarchyActive(r, true);
            Lifecycle.FlushJoins();
        }
        finally { _current = previous; }
    }

    /// <summary>One frame of <paramref name="deltaTime"/> unscaled seconds, in the order of the frame.</summary>
    public void Frame(float deltaTime)
    {
        if (!IsRunning) throw new InvalidOperationException("call Begin before stepping the scene");
        if (!float.IsFinite(deltaTime) || deltaTime < 0f)
            throw new ArgumentException($"deltaTime must be finite and not negative, was {deltaTime}", nameof(deltaTime));
        var previous = _current;
        _current = this;
        try
        {
            var profile = Profiler;
            profile?.BeginFrame();
            Time.BeginFrame(deltaTime);
            Input.Blocked = !Sdk.Social.IsGameShown;
            Input.Sample(Time.FrameCount);
            PointerSampled?.Invoke();
            Lifecycle.FlushJoins();
            profile?.Lap(FramePhase.Pointer);

            var steps = Time.TakeFixedSteps();
            for (var i = 0; i < steps; i++)
            {
                Time.InFixedStep = true;
                try
                {
                    Lifecycle.RunFixedUpdate();
                    profile?.Lap(FramePhase.FixedUpdate);
                    Physics.Step(Time.FixedDeltaTime);
                    Time.AdvanceFixed();
                }
                finally { Time.InFixedStep = false; }
                Lifecycle.FlushJoins();
                profile?.Lap(FramePhase.Flush);
            }

            Lifecycle.RunUpdate();
            profile?.Lap(FramePhase.Update);
            // Under a pause even the sequences that wait a frame hold still; a time scale of 0 leaves them running.
            if (!Time.Paused) Sequences.Resume();
            profile?.Lap(FramePhase.Sequences);
            Tweens.Advance(Time.DeltaTime);
            profile?.Lap(FramePhase.Tweens);
            Lifecycle.FlushJoins();
            profile?.Lap(FramePhase.Flush);

            Lifecycle.RunLateUpdate();
            profile?.Lap(FramePhase.LateUpdate);
            AfterLateUpdate?.Invoke();
            profile?.Lap(FramePhase.AfterLateUpdate);
            Lifecycle.FlushEndOfFrame();
            profile?.Lap(FramePhase.Flush);
        }
        finally { _current = previous; }
    }

    /// <summary>Makes this the scene that <see cref="Current"/> returns, for code run outside a frame.</summary>
    public CurrentScope MakeCurrent()
    {
        var previous = _current;
        _current = this;
        return new CurrentScope(previous);
    }

    public void Dispose() => Physics.Dispose();

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    /// <summary>Makes <paramref name="scene"/> current on this thread until something else is made current: for a host
    /// whose caller reads game state between frames.</summary>
    internal static void SetCurrent(Scene? scene) => _current = scene;

    internal static int NewLocalSlot() => Interlocked.Increment(ref _localSlots) - 1;

    /// <summary>This scene's box for the slot of one <see cref="SceneLocal{T}"/>, made on first use.</summary>
    internal StrongBox<T> Local<T>(int slot)
    {
        if (slot >= _locals.Length) Array.Resize(ref _locals, Math.Max(slot + 1, _locals.Length * 2));
        return _locals[slot] as StrongBox<T> ?? (StrongBox<T>)(_locals[slot] = new StrongBox<T>());
    }

    /// <summary>Gives the thread back the scene it had; a value, so entering a scene every frame allocates nothing.</summary>
    public readonly struct CurrentScope(Scene? previous) : IDisposable
    {
        public void Dispose() => _current = previous;
    }
}
