using System.Numerics;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine;
using FruitBazaar.Game.Audio;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.UI;
using FruitBazaar.Engine.Diagnostics;

namespace FruitBazaar.Game.Minigames.TapBreak;

/// <summary>
/// A wall with a panel of 42 bricks, 14 rows of 3. Each tap pushes a brick a little deeper; pushed far enough it
/// drops out and counts. Taking the target (25 to 29) or the end of the 30-second countdown completes the run.
/// </summary>
public sealed class MiniTapBreak : MiniGame
{
    /// <summary>The game's pointer rule, made at its first run.</summary>
    internal TapBreakInput? _input;
    public const int BRICK_COUNT = 42;
    public const int COLUMNS = 3;
    public const float COLUMN_STEP = 1.25f;
    public const float ROW_STEP = 0.35f;
    public const float PUSH_STEP = 0.12f;
    public const float KNOCK_OUT_DEPTH = -0.93f;
    public const float PUFF_SIZE = 1.6f;

    public Vector3 _cameraPosition;
    public Quaternion _cameraRotation = Quaternion.Identity;
    public Vector3 _spawnPos;
    public List<GameObject> _walls = new();
    public GameObject _brickHolder = null!;
    // Empty until the shown wall lays its bricks, so a run that never had any ends cleanly.
    public List<GameObject> _bricks = new();
    internal int _winCondition;
    internal int _takenBricksCount;


    public int TakenBricksCount
    {
        get => _takenBricksCount;
        set
        {
            _takenBricksCount = value;
            screen.Progress.Count(value, _winCondition);
            var trace = Scene.Trace;
            if (trace.IsOn) trace.Emit("brick", ("taken", TraceBoxes.Of(value)));
            if (_winCondition == _takenBricksCount) MiniGameCompleted();
        }
    }

    protected override void OnSetGame()
    {
        GameManager.instance.SetVirtualCamera(_cameraPosition, _cameraRotation);
        InputManager.instance.Use(_input ??= new TapBreakInput(this));
        _winCondition = Random.Range(25, 30);
        _takenBricksCount = 0;
        _isGameCompleted = false;
        // Showing a wall sets off its hook, which lays the bricks that suit it (see BrickWall).
        _walls[Random.Range(0, _walls.Count)].SetActive(true);
        screen.Progress.ShowCount(_winCondition);
        StartCountdown(30, "TIME");
        GameObject.SetActive(true);
        TutorialManager.instance.StartTapTutorial(3, "Tap the bricks to knock them out!");
    }

    public void BrickSpawner(int brickIndex)
    {
        _bricks = new List<GameObject>(BRICK_COUNT);
        var p = _spawnPos;
        var pools = PoolManager.instance;
        for (var i = 0; i < BRICK_COUNT; i++)
        {
            var brick = pools.GetTool(ToolType.Brick, brickIndex);
            _bricks.Add(brick);
            var t = brick.Transform;
            t.SetParent(_brickHolder.Transform, false);
            t.LocalPosition = p;
            t.LocalScale = Vector3.One;
            t.LocalRotation = Quaternion.Identity;
            brick.GetComponent<Rigidbody>()!.IsKinematic = true;
            brick.SetActive(true);
            if (i % COLUMNS == COLUMNS - 1)
            {
                p.Y -= ROW_STEP;
                p.X = _spawnPos.X;
            }
            else p.X += COLUMN_STEP;
        }
    }

    /// <summary>One tap on a brick still in the panel: a push deeper, and out it drops once deep enough.</summary>
    public void PushBrick(GameObject brick, Rigidbody body)
    {
        var t = brick.Transform;
        Scene.Audio.Play(Cue.BrickKnock);
        t.LocalPosition -= new Vector3(0, 0, PUSH_STEP);
        var particles = ParticleManager.instance;
        particles.PlayPuffEffect(t.Position, PUFF_SIZE);
        if (t.LocalPosition.Z > KNOCK_OUT_DEPTH) return;
        body.IsKinematic = false;
        Scene.Audio.Play(Cue.BrickFall);
        TakenBricksCount++;
        particles.PlayPuffEffect(t.Position, PUFF_SIZE);
    }

    public int CalculateEarnings(int pricePerBrick) => _takenBricksCount * pricePerBrick + 300;

    // The price per brick is drawn as the run completes: 4 or 5.
    protected override RunResult? Result() =>
        new RunResult("MINIGAME COMPLETED", CalculateEarnings(Random.Range(4, 6)), _takenBricksCount / (float)_winCondition);

    protected override void OnMiniGameEnd()
    {
        foreach (var wall in _walls) wall.SetActive(false);
        foreach (var brick in _bricks)
        {
            brick.GetComponent<Rigidbody>()!.IsKinematic = false;
            brick.SetActive(false);
            brick.Transform.SetParent(null);
        }
        GameObject.SetActive(false);
    }
}
