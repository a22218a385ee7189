using System.Collections;
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Minigames.FreshAndRotten;

/// <summary>
/// A heap of one fruit kind, fresh and rotten mixed, falls onto the table; the player drags each fruit over the
/// "Fresh" or the "Rotten" zone and lets go, and the case below takes it or throws it back. Sorting them all, or
/// the 30-second countdown, completes the run; it pays in proportion to the fruit sorted.
/// </summary>
public sealed class MiniFreshAndRotten : MiniGame
{
    /// <summary>The game's pointer rule, made at its first run.</summary>
    internal FreshAndRottenInput? _input;
    /// <summary>The heap falls from anywhere within this distance of <see cref="HEAP_CENTER"/>.</summary>
    public const float HEAP_RADIUS = 5f;
    public const int MAX_FRESH = 25;
    public const int MAX_ROTTEN = 20;

    /// <summary>The least a fruit on the table spans on a 540 × 960 screen, pixels (the mean of its two longer
    /// sides): a small kind (grapes, avocados, lemons) is enlarged past the usual half again to reach it, so every
    /// fruit is a fair target for a finger.</summary>
    public const float MIN_FRUIT_PIXELS = 30f;

    // The usual enlargement of a fruit on the table, and this run's (at least that).
    private const float TABLE_SCALE = 1.5f;
    internal float _heapScale = TABLE_SCALE;

    // Where the heap lies, for the size a fruit shows at.
    private static readonly Vector3 TableCentre = new(0.5f, 1.2f, -2.5f);

    /// <summary>Where the heap falls from; the cases throw a wrong fruit back toward the point below it.</summary>
    public static readonly Vector3 HEAP_CENTER = new(0f, 10f, -5f);

    internal int _acceptedItemCount;
    internal int _targetAcceptedFreshCount;
    internal int _targetAcceptedRottenCount;
    public GameObject _freshInfo = null!;
    public GameObject _rottenInfo = null!;
    public Vector3 _cameraPos;
    public Quaternion _cameraRot = Quaternion.Identity;
    // Sized for the largest run and its display fruit, so the lists never grow during play.
    internal List<GameObject> _fruitList = new(MAX_FRESH + 1);
    internal List<GameObject> _rottenFruitList = new(MAX_ROTTEN + 1);
    internal Vector3 _itemFirstSize;
    public GameObject FreshDropPoint = null!;
    public GameObject RottenDropPoint = null!;

    // Every fruit either case has counted in this run: a fruit counts once, however often it enters a case.
    private readonly List<GameObject> _acceptedThisRun = new(MAX_FRESH + MAX_ROTTEN);

    public int AcceptedItemCount
    {
        get => _acceptedItemCount;
        set
        {
            _acceptedItemCount = value;
            var total = _targetAcceptedFreshCount + _targetAcceptedRottenCount;
            screen.Progress.Count(value, total);
            if (_acceptedItemCount >= total) MiniGameCompleted();
        }
    }

    protected override void OnSetGame()
    {
        GameManager.instance.SetVirtualCamera(_cameraPos, _cameraRot);
        InputManager.instance.Use(_input ??= new FreshAndRottenInput(this));

        _fruitList.Clear();
        _rottenFruitList.Clear();
        _acceptedThisRun.Clear();
        _acceptedItemCount = 0;
        _isGameCompleted = false;
        _itemFirstSize = Vector3.Zero;

        var pools = PoolManager.instance;
        FruitType fruit;
        do fruit = (FruitType)Random.Range(1, (int)FruitType.All);
        while (pools.GetPoolSize(fruit) == 0);

        _targetAcceptedFreshCount = Random.Range(15, MAX_FRESH + 1);
        for (var i = 0; i < _targetAcceptedFreshCount; i++)
        {
            var go = pools.GetFruit(fruit);
            _fruitList.Add(go);
            go.Transform.Position = Random.InsideUnitSphere() * HEAP_RADIUS + new Vector3(0, 10, 0) + new Vector3(0, 0, -5);
            if (_itemFirstSize == Vector3.Zero)
            {
                _itemFirstSize = go.Transform.LocalScale;
                _heapScale = HeapScale(go);
            }
            go.Transform.LocalScale = _itemFirstSize * _heapScale;
            go.SetActive(true);
        }

        _targetAcceptedRottenCount = Random.Range(15, MAX_ROTTEN + 1);
        for (var i = 0; i < _targetAcceptedRottenCount; i++)
        {
            var go = pools.GetRottenFruit(fruit);
            _rottenFruitList.Add(go);
            go.Transform.Position = Random.InsideUnitSphere() * HEAP_RADIUS + new Vector3(0, 10, 0) + new Vector3(0, 0, -5);
            go.Transform.LocalScale = _itemFirstSize * _heapScale;
            go.SetActive(true);
        }

        if (Scene.Trace.IsOn) Scene.Trace.Emit("heap", ("kind", fruit.ToString()), ("scale", MathF.Round(_heapScale, 3)));
        if (Log.IsOn)
            Log.Write("Fruit Level Created! *** " + fruit.Written() + " chosen! *** Amount: " + _targetAcceptedFreshCount +
                  " *** Rotten Amount:" + _targetAcceptedRottenCount);

        ShowOnStand(pools.GetFruit(fruit), _fruitList, _freshInfo, 60f);
        ShowOnStand(pools.GetRottenFruit(fruit), _rottenFruitList, _rottenInfo, 120f);

        StartCountdown(30, "TIME");
        screen.Progress.ShowCount(_targetAcceptedFreshCount + _targetAcceptedRottenCount);
        GameObject.SetActive(true);
        StartSequence(WakeHeap());
        TutorialManager.instance.StartSweepUpTutorial(3.5f, "Drag each fruit onto FRESH or ROTTEN!");
    }

    /// <summary>The enlargement that makes this kind span <see cref="MIN_FRUIT_PIXELS"/> at the table's middle seen
    /// from this game's camera at 540 × 960, and never less than the usual half again.</summary>
    internal float HeapScale(GameObject fruit)
    {
        var renderer = fruit.GetComponentInChildren<MeshRenderer>(includeInactive: true)!;
        var size = (renderer.Mesh!.BoundsMax - renderer.Mesh.BoundsMin) * fruit.Transform.LocalScale * renderer.Transform.LocalScale;
        // The two longer sides: a fruit lies on the table showing them.
        var a = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        var c = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        var b = size.X + size.Y + size.Z - a - c;
        var across = MathF.Sqrt(a * b);
        var depth = Vector3.Dot(TableCentre - _cameraPos, Vector3.Transform(-Vector3.UnitZ, _cameraRot));
        var pixelsPerUnit = 480f / (depth * MathF.Tan(25f * MathUtil.Deg2Rad));
        return MathF.Max(TABLE_SCALE, MIN_FRUIT_PIXELS / (across * pixelsPerUnit));
    }

    // A pooled body can come back into the world asleep where it was put and hang in the air: once the heap's bodies
    // are in the world, each is let go already falling.
    private IEnumerator WakeHeap()
    {
        yield return null;
        foreach (var go in _fruitList) Fall(go);
        foreach (var go in _rottenFruitList) Fall(go);
    }

    private static void Fall(GameObject go)
    {
        var body = go.GetComponent<Rigidbody>()!;
        if (!body.IsKinematic && go.ActiveInHierarchy) body.Velocity = new Vector3(0f, -1f, 0f);
    }

    // The display fruit stands still on its stand: no body to push, no collider to pick or count.
    private void ShowOnStand(GameObject go, List<GameObject> list, GameObject stand, float yaw)
    {
        list.Add(go);
        var t = go.Transform;
        t.Position = stand.Transform.Position;
        t.LocalRotation = MathUtil.Euler(0, yaw, 0);
        t.LocalScale = _itemFirstSize * _heapScale;
        go.GetComponent<Rigidbody>()!.IsKinematic = true;
        go.GetComponent<Collider>()!.Enabled = false;
        go.SetActive(true);
    }

    /// <summary>Whether either case has already counted <paramref name="go"/> in this run.</summary>
    internal bool WasAccepted(GameObject go) => _acceptedThisRun.Contains(go);

    internal void NoteAccepted(GameObject go) => _acceptedThisRun.Add(go);

    public int CalculateEarnings()
    {
        var draw = Random.Range(450, 550);
        return (int)(_acceptedItemCount / (float)(_targetAcceptedFreshCount + _targetAcceptedRottenCount) * draw);
    }

    protected override RunResult? Result() => new RunResult("MINIGAME COMPLETED", CalculateEarnings(),
        _acceptedItemCount / (float)(_targetAcceptedFreshCount + _targetAcceptedRottenCount));

    protected override void OnMiniGameEnd()
    {
        GameManager.instance.ResetVirtualCamera();
        Restore(_fruitList);
        Restore(_rottenFruitList);
        GameObject.SetActive(false);
    }

    private void Restore(List<GameObject> list)
    {
        foreach (var go in list)
        {
            go.Transform.LocalScale = _itemFirstSize;
            go.GetComponent<Rigidbody>()!.IsKinematic = false;
            go.GetComponent<Collider>()!.Enabled = true;
            go.SetActive(false);
        }
    }
}
