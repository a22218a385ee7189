using System.Collections;
using System.Numerics;
using FruitBazaar.Engine.Animation;
using FruitBazaar.Engine.Audio;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Sequences;
using FruitBazaar.Engine;
using FruitBazaar.Game.Audio;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.UI;
using FruitBazaar.Engine.Diagnostics;

namespace FruitBazaar.Game.Minigames.ProductionMachine;

/// <summary>
/// The bottling machine: fruit of one kind keeps tumbling out of the spawn point, the player drags it onto the
/// intake, the machine turns its queue into bottles at a pace set by the queue, and the player boxes the bottles.
/// 25 boxed bottles or the 45-second countdown complete the run; each boxed bottle pays 17.
/// </summary>
public sealed class MiniProductionMachine : MiniGame
{
    /// <summary>The game's pointer rule, made at its first run.</summary>
    internal ProductionMachineInput? _input;
    public const int BottlePay = 17;

    // A run spawns a fruit about every second and rarely makes more than a bottle a second: the lists never grow.
    private const int RunCapacity = 96;

    public Vector3 _cameraPosition;
    public Quaternion _cameraRotation = Quaternion.Identity;
    public Animator _machineAnim = null!;
    public Animator _hachAnim = null!;
    public Transform _rawMatSpawnPoint = null!;
    public Transform importPoint = null!;
    public Transform exportPoint = null!;
    internal readonly List<GameObject> _rawMatList = new(RunCapacity);
    internal readonly List<GameObject> _productList = new(RunCapacity);
    internal int _productionCount;
    internal int _productCount;
    internal float _produceCooldown;
    internal float _rawMatSpawnCooldown;
    internal Vector3 _rawMatFirstSize;
    internal Vector3 _bottleFirstSize;
    internal int _acceptedProductCount;
    internal int _targetProduct;
    internal int _bottleIndex;

    // The run's fruit, which the spawning sequence works with and the bottles' labels show.
    internal FruitType _rawMatFruit;

    private SoundLoop? _hum;
    private readonly List<Collider> _resetColliders = new(4);

    /// <summary>Fruit taken in and not yet bottled. From 4 on, each write may add a bonus bottle or two; the queue
    /// sets the machine's shaking speed and can only shorten the wait for the next bottle.</summary>
    public int productionCount
    {
        get => _productionCount;
        set
        {
            _productionCount = value;
            if (value >= 4)
            {
                var r = Random.Value;
                if (r >= 0.65f) _productionCount++;
                if (r >= 0.9f) _productionCount++;
            }
            // In floating point, so the pace rises with every fruit up to full speed at three.
            _machineAnim.Speed = MathF.Min(_productionCount / 3f, 1f);
            // The hum climbs with the queue, as the shaking does.
            if (_hum is not null) _hum.Pitch = MathF.Min(0.85f + 0.05f * _productionCount, 1.4f);
            var a = 4.5f / _productionCount;
            if (a > 1.5f && a < _produceCooldown) _produceCooldown = a;
        }
    }

    public int acceptedProductCount
    {
        get => _acceptedProductCount;
        set
        {
            _acceptedProductCount = value;
            screen.Progress.Count(value, _targetProduct);
            if (_acceptedProductCount >= _targetProduct) MiniGameCompleted();
        }
    }

    protected override void OnSetGame()
    {
        GameManager.instance.SetVirtualCamera(_cameraPosition, _cameraRotation);
        InputManager.instance.Use(_input ??= new ProductionMachineInput(this));
        GetComponentInChildren<MachineImporter>(includeInactive: true)!.miniProductionMachineScript = this;
        GetComponentInChildren<BoxCargoAccept>(includeInactive: true)!.miniProductionMachineScript = this;
        _rawMatList.Clear();
        _productList.Clear();

        var pools = PoolManager.instance;
        _bottleIndex = Random.Range(0, pools.GetPoolSize(ProductType.Bottle));
        FruitType fruit;
        do fruit = (FruitType)Random.Range(1, (int)FruitType.All);
        while (pools.GetPoolSize(fruit) == 0);
        _rawMatFruit = fruit;

        Physics.Gravity = new Vector3(0, -50, 0);
        _hum?.Stop();
        _hum = Scene.Audio.StartLoop(Cue.MachineHum, 0.5f, 0.85f);
        productionCount = 0;
        _productCount = 0;
        _produceCooldown = 1.5f;
        _rawMatSpawnCooldown = 1f;
        _rawMatFirstSize = Vector3.Zero;
        _bottleFirstSize = Vector3.Zero;
        _isGameCompleted = false;
        _acceptedProductCount = 0;
        _targetProduct = 25;
        _hachAnim.Transform.LocalRotation = MathUtil.Euler(0, 8, 0);
        GameObject.SetActive(true);
        PlayMachineAnim();
        StartSequence(SpawnNewRawMat(fruit));
        screen.Progress.ShowCount(_targetProduct);
        StartCountdown(45, "TIME");
        TutorialManager.instance.StartSweepLeftTutorial(4, "Drag fruit onto the machine!");
    }

    protected override void Update() => ProduceNewProduct();

    private void ProduceNewProduct()
    {
        if (_isGameCompleted)
        {
            StopMachineAnim();
            return;
        }
        if (_productionCount <= 0) return;
        if (_produceCooldown > 0f)
        {
            _produceCooldown -= Time.DeltaTime;
            return;
        }

        var bottle = PoolManager.instance.GetProduct(ProductType.Bottle, _bottleIndex);
        var t = bottle.Transform;
        t.Position = exportPoint.Position;
        if (_bottleFirstSize == Vector3.Zero) _bottleFirstSize = t.LocalScale;
        t.LocalScale = _bottleFirstSize * 5f;
        t.LocalRotation = MathUtil.Euler(-90, 0, 0);
        bottle.GetComponent<BottleLabel>()?.Show(_rawMatFruit);
        bottle.SetActive(true);
        var body = bottle.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.AddForce(new Vector3(5, 5, -50), ForceMode.Impulse);
        PlayOpenHachAnim();
        _productList.Add(bottle);
        productionCount = _productionCount - 1;
        if (_productCount++ == 0) TutorialManager.instance.StartSweepDownTutorial(2.5f);
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("bottle", ("made", TraceBoxes.Of(_productCount)));

        // Infinite with an empty queue: the next fruit's write brings it down to 4.5.
        _produceCooldown = 4.5f / _productionCount;
        if (_produceCooldown < 1.25f) _produceCooldown = Random.Range(0.65f, 1.25f);
    }

    // One sequence that spawns, waits and goes round again: the same as a fresh copy after every wait, without the
    // copy to allocate. Deactivating the game ends it.
    private IEnumerator SpawnNewRawMat(FruitType fruit)
    {
        while (!_isGameCompleted)
        {
            var raw = PoolManager.instance.GetFruit(fruit);
            var t = raw.Transform;
            t.Position = _rawMatSpawnPoint.Position + Random.InsideUnitSphere() * 3f;
            raw.Tag = "RawFruit";
            _rawMatList.Add(raw);
            if (_rawMatFirstSize == Vector3.Zero) _rawMatFirstSize = t.LocalScale;
            t.LocalScale = _rawMatFirstSize * 3.75f;
            raw.SetActive(true);
            raw.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0, -1) * Random.Range(4f, 8.5f), ForceMode.Impulse);
            yield return Wait.Seconds(_rawMatSpawnCooldown);
            _rawMatSpawnCooldown = Random.Range(0.5f, 1.5f);
        }
    }

    private void PlayMachineAnim()
    {
        _machineAnim.Enabled = true;
        _machineAnim.Play("MachineVibration");
    }

    private void StopMachineAnim() => _machineAnim.Enabled = false;

    private void PlayOpenHachAnim() => _hachAnim.SetTrigger("OpenHach");

    protected override RunResult? Result() =>
        new RunResult("MINIGAME COMPLETED", _acceptedProductCount * BottlePay, _acceptedProductCount / (float)_targetProduct);

    // An item held when the run ends is let go where it is, or it would sink through the floor without colliders.
    protected override void OnPaid() => _input?.LetGoOfProductionItem();

    protected override void OnMiniGameEnd()
    {
        foreach (var raw in _rawMatList)
        {
            raw.SetActive(false);
            raw.Tag = "Cargo";
            raw.Transform.LocalScale = _rawMatFirstSize;
        }
        _rawMatList.Clear();
        foreach (var bottle in _productList) ResetBottle(bottle);
        _hum?.Stop();
        _hum = null;
        Physics.Gravity = GameGravity;
        GameObject.SetActive(false);
    }

    /// <summary>Puts a bottle back as the pool keeps it: inactive, loose, tagged "Cargo", at its pooled size.</summary>
    public void ResetBottle(GameObject go)
    {
        go.SetActive(false);
        go.Tag = "Cargo";
        go.Transform.LocalScale = _bottleFirstSize;
        go.GetComponent<Rigidbody>()!.IsKinematic = false;
        go.GetComponentsInChildren(_resetColliders, includeInactive: true);
        foreach (var c in _resetColliders) c.Enabled = true;
        _resetColliders.Clear();
    }
}
