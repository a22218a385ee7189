using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Game.Audio;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Minigames.TapDrop;

/// <summary>
/// Every tap drops one fruit of the run's kind from the drop point. Dropping the target (70 to 99) or running out
/// of the 30-second countdown completes the run; it never fails.
/// </summary>
public sealed class MiniTapDrop : MiniGame
{
    /// <summary>The game's pointer rule, made at its first run.</summary>
    internal TapDropInput? _input;
    // The target is below 100, so the drop list never grows during a run.
    private const int MaxTarget = 100;

    internal int _fruitCount;
    internal int _targetFruitCount;
    public GameObject _spawnPos = null!;
    internal List<GameObject> _dropList = new(MaxTarget);
    public Vector3 _cameraPosition;
    public Quaternion _cameraRotation = Quaternion.Identity;
    internal FruitType _fruit;
    internal Vector3 _itemFirstSize;


    public int FruitCount
    {
        get => _fruitCount;
        set
        {
            _fruitCount = value;
            screen.Progress.Count(value, _targetFruitCount);
            if (_fruitCount >= _targetFruitCount) MiniGameCompleted();
        }
    }

    protected override void OnSetGame()
    {
        GameManager.instance.SetVirtualCamera(_cameraPosition, _cameraRotation);
        InputManager.instance.Use(_input ??= new TapDropInput(this));

        var pools = PoolManager.instance;
        do _fruit = (FruitType)Random.Range(1, (int)FruitType.All);
        while (pools.GetPoolSize(_fruit) == 0);

        _isGameCompleted = false;
        _fruitCount = 0;
        _itemFirstSize = Vector3.Zero;
        _targetFruitCount = Random.Range(70, MaxTarget);
        _dropList.Clear();
        screen.Progress.ShowCount(_targetFruitCount);
        StartCountdown(30, "TIME");
        GameObject.SetActive(true);
        TutorialManager.instance.StartTapTutorial(2.5f, "Tap anywhere to drop a fruit!");
    }

    public void DropFruit()
    {
        var fruit = PoolManager.instance.GetFruit(_fruit);
        _dropList.Add(fruit);
        var t = fruit.Transform;
        t.Position = _spawnPos.Transform.Position;
        // The first fruit of the run fixes the pooled size that every drop is scaled from.
        if (_itemFirstSize == Vector3.Zero) _itemFirstSize = t.LocalScale;
        t.LocalScale = _itemFirstSize * 1.5f;
        fruit.SetActive(true);
        fruit.GetComponent<Rigidbody>()!.AddForce(Vector3.Normalize(Random.OnUnitSphere()) * 5f, ForceMode.Impulse);
        // A step up the scale every few fruit, round again after an octave: the pile sings as it grows.
        Scene.Audio.Play(Cue.FruitDrop, 1f, DropPitch(_fruitCount));
        FruitCount++;
    }

    internal static float DropPitch(int dropped) => MathF.Pow(2f, DropSteps[dropped / 4 % DropSteps.Length] / 12f);

    private static readonly int[] DropSteps = [0, 2, 4, 5, 7, 9, 11, 12];

    public int CalculateEarnings() => 300 + (int)(0.75f * _fruitCount);

    protected override RunResult? Result() =>
        new RunResult("LEVEL COMPLETED", CalculateEarnings(), _fruitCount / (float)_targetFruitCount);

    protected override void OnMiniGameEnd()
    {
        foreach (var fruit in _dropList)
        {
            fruit.Transform.LocalScale = _itemFirstSize;
            fruit.SetActive(false);
        }
        GameManager.instance.ResetVirtualCamera();
        GameObject.SetActive(false);
    }
}
