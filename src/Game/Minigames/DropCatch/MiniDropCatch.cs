using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Minigames.DropCatch;

/// <summary>
/// Fruit of one kind fall slowly from a wide strip over the catcher, and the player drags the catcher under them.
/// Catching the target (30 to 39) or running out of the 40-second countdown completes the run; it never fails.
/// Gravity is low for the run and back to the game's own when it completes or ends.
/// </summary>
public sealed class MiniDropCatch : MiniGame
{
    /// <summary>The game's pointer rule, made at its first run.</summary>
    internal DropCatchInput? _input;
    public const float LOW_GRAVITY = 5f;
    public const int EARNINGS_PER_FRUIT = 12;
    public const int PLAY_SECONDS = 40;

    // A spawn waits at least 0.2 s, so a 40-second run spawns at most about 200 fruit: the list never grows.
    private const int MaxSpawns = 208;

    public Vector3 _cameraPosition;
    public Quaternion _cameraRotation = Quaternion.Identity;
    public Vector3 _spawnPos;
    public GameObject[] _dropCatchers = null!;
    internal float _spawnCooldown;
    internal int _catchedItemsCount;
    internal List<GameObject> _dropedItems = new(MaxSpawns);
    internal FruitType _fruit;
    internal Vector3 _itemFirstSize;
    internal int _targetCatch;

    // Where the catcher stands when the scene is built; every run starts it there, at rest.
    private Vector3 _catcherStartPosition;
    private Quaternion _catcherStartRotation = Quaternion.Identity;
    private bool _catcherStartKnown;

    public int CatchedItemsCount
    {
        get => _catchedItemsCount;
        set
        {
            _catchedItemsCount = value;
            screen.Progress.Count(value, _targetCatch);
            if (value > 0)
            {
                var trace = Scene.Trace;
                if (trace.IsOn) trace.Emit("catch", ("count", value));
            }
            if (_catchedItemsCount >= _targetCatch) MiniGameCompleted();
        }
    }

    protected override void OnSetGame()
    {
        Physics.Gravity = new Vector3(0, -LOW_GRAVITY, 0);
        GameManager.instance.SetVirtualCamera(_cameraPosition, _cameraRotation);
        ResetCatcher();
        InputManager.instance.Use(_input ??= new DropCatchInput(_dropCatchers[0]));

        var pools = PoolManager.instance;
        do _fruit = (FruitType)Random.Range(1, (int)FruitType.All);
        while (pools.GetPoolSize(_fruit) == 0);

        _targetCatch = Random.Range(30, 40);
        CatchedItemsCount = 0;
        _itemFirstSize = Vector3.Zero;
        _isGameCompleted = false;
        _dropedItems.Clear();

        pools.GetMapBlock(false, 1, out var blocks);
        var block = blocks[0];
        block.Transform.Position = new Vector3(Random.Range(-37, 37), 3.7f, 4f);
        block.SetActive(true);

        _spawnCooldown = 0f;
        StartCountdown(PLAY_SECONDS, "TIME");
        screen.Progress.ShowCount(_targetCatch);
        GameObject.SetActive(true);
        TutorialManager.instance.StartHorizontalTutorial(2.5f, "Hold and drag: catch the fruit!");
    }

    // A run completed mid-drag leaves the catcher wherever it drifted: each run starts it back at its place, still.
    private void ResetCatcher()
    {
        var catcher = _dropCatchers[0];
        if (!_catcherStartKnown)
        {
            _catcherStartKnown = true;
            _catcherStartPosition = catcher.Transform.Position;
            _catcherStartRotation = catcher.Transform.Rotation;
        }
        catcher.Transform.Position = _catcherStartPosition;
        catcher.Transform.Rotation = _catcherStartRotation;
        var body = catcher.GetComponent<Rigidbody>();
        if (body is null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    protected override void Update() => SpawnObject();

    public void SpawnObject()
    {
        if (_isGameCompleted) return;
        if (_spawnCooldown > 0f)
        {
            _spawnCooldown -= Time.DeltaTime;
            return;
        }

        var fruit = PoolManager.instance.GetFruit(_fruit);
        var t = fruit.Transform;
        // The first fruit of the run fixes the pooled size that every spawn is scaled from.
        if (_itemFirstSize == Vector3.Zero) _itemFirstSize = t.LocalScale;
        var a = Random.Range(-4.7f, 4.7f);
        var b = Random.Range(0f, 2f);
        var c = Random.Range(-0.4f, 0.4f);
        t.Position = _spawnPos - new Vector3(a, b, c);
        t.LocalScale = _itemFirstSize * 1.5f;
        var body = fruit.GetComponent<Rigidbody>();
        if (body is not null) body.Velocity = Vector3.Zero;
        _dropedItems.Add(fruit);
        fruit.SetActive(true);
        _spawnCooldown = Random.Range(0.2f, 1.5f);
    }

    public int CalculateEarnings() => EARNINGS_PER_FRUIT * _catchedItemsCount;

    // Drop Catch logs nothing as it completes.
    protected override RunResult? Result() =>
        new RunResult(null, CalculateEarnings(), _catchedItemsCount / (float)_targetCatch);

    protected override void OnPaid() => Physics.Gravity = GameGravity;

    protected override void OnMiniGameEnd()
    {
        foreach (var fruit in _dropedItems)
        {
            // Detached first: a case that was scaled would otherwise hand the fruit back at the wrong size.
            fruit.Transform.SetParent(null);
            fruit.Transform.LocalScale = _itemFirstSize;
            var body = fruit.GetComponent<Rigidbody>();
            if (body is not null) body.IsKinematic = false;
            var collider = fruit.GetComponent<Collider>();
            if (collider is not null) collider.Enabled = true;
            fruit.SetActive(false);
        }
        // A run torn down before it completed still leaves the game's own gravity behind.
        Physics.Gravity = GameGravity;
        PoolManager.instance.DeactiveMapBlocks();
        GameManager.instance.ResetVirtualCamera();
        GameObject.SetActive(false);
    }
}
