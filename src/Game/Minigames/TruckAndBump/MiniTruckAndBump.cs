using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Minigames.TruckAndBump;

/// <summary>
/// The driving run: the truck drives itself down a road of map blocks with the police behind it. Holding brakes
/// (so bumps throw less cargo) but lets the police close in; reaching the end pays for the cargo still on board,
/// being caught fails the run. What arrives is handed to the basic market.
/// </summary>
public sealed class MiniTruckAndBump : MiniGame, IDeliveredLoad
{
    /// <summary>The game's pointer rule, made at its first run.</summary>
    internal TruckAndBumpInput? _input;
    public const float TRUCK_BREAK_SPEED = 20f;
    public const float KINETIC_ENERGY = 3200000f;

    /// <summary>The load copy of the last run while it counts as delivered; none after a failed run.</summary>
    public GameObject? DeliveredLoad { get; internal set; }

    public int _mapBlockCount;
    public Transform _cameraLookAtAndFollow = null!;
    public Vector3 _cameraPos;
    public Quaternion _cameraRot = Quaternion.Identity;
    public TruckController _truckController = null!;
    public GameObject[] _bumps = null!;
    public GameObject[] _truckCargos = null!;
    public GameObject _cargoLock = null!;
    /// <summary>How far down the road ahead of the truck the camera looks at the braking speed, and at top speed.</summary>
    public float _lookAheadBraking;
    public float _lookAheadCruising;

    // The load copy of the current run, whatever became of it: it is put away when the run ends.
    private GameObject? _cargo;
    private Action? _completed;
    private Action? _failed;
    private readonly List<Rigidbody> _pieces = new();
    // Pieces still outside the trailer at arrival: lost, left to fall where they will, put away with the road.
    private readonly List<GameObject> _lost = new();

    // Where the camera's target sits on the truck when no chase is on, and how far the framing has turned to the
    // police car (0 none, 1 halfway from the trailer to the car).
    private Vector3? _followHome;
    internal float _chaseFraming;
    private bool _nearEndTraced;

    /// <summary>The framing turns to the chase over this much POLICE bar below its warning, so it is whole there.</summary>
    public const float CHASE_FRAMING_LEAD = 2f;

    /// <summary>Seconds at top speed that a load thrown up by a bump needs to come down again.</summary>
    public const float LANDING_SECONDS = 1.5f;

    /// <summary>Where the truck stops: a whole number of hundreds, short of the blocks' own length.</summary>
    public float RoadEnd => _mapBlockCount * 100;

    /// <summary>No bump lies at or beyond this: the distance the truck covers at top speed while a load lands.</summary>
    public float LastBumpX => RoadEnd - _truckController._truckSettings.MaxSpeed * LANDING_SECONDS;

    protected override void OnSetGame()
    {
        InputManager.instance.Use(_input ??= new TruckAndBumpInput(_truckController));
        _followHome ??= _cameraLookAtAndFollow.LocalPosition;
        _cameraLookAtAndFollow.LocalPosition = _followHome.Value;
        _chaseFraming = 0f;
        _nearEndTraced = false;
        var follow = _cameraLookAtAndFollow.GameObject;
        GameManager.instance.SetVirtualCamera(_cameraPos, _cameraRot, follow, follow);
        _truckController.Transform.Position = new Vector3(-25f, 1.6f, 0f);

        PoolManager.instance.GetMapBlock(true, _mapBlockCount, out var blocks);
        for (var i = 0; i < blocks.Count; i++)
        {
            blocks[i].Transform.Position = new Vector3(i * 114.25f, 0f, 0f);
            blocks[i].SetActive(true);
        }
        _truckController.levelEndPos = new Vector3(RoadEnd, 1.6f, 0f);

        // Bumps only where a load thrown up can come down before the stop: one nearer would toss the whole load
        // into the air at the moment of arrival.
        var x = Random.Range(20f, 50f);
        var lastBump = LastBumpX;
        foreach (var bump in _bumps)
        {
            if (x >= lastBump) break;
            bump.Transform.LocalPosition = new Vector3(x, -3.7f, 0f);
            x += Random.Range(20f, 160f);
            bump.SetActive(true);
        }

        TimeHandler.ResetSecondCounter();
        screen.Progress.Show("DISTANCE");
        _truckController.OnLevelEndSuccess = _completed ??= MiniGameCompleted;
        _truckController.OnLevelEndFail = _failed ??= MiniGameFailed;

        // A load delivered earlier but never unloaded (no market visit since) is not this run's: it goes.
        if (DeliveredLoad is not null && DeliveredLoad.IsAlive && IsUnder(DeliveredLoad.Transform, _cargoLock.Transform)) Destroy(DeliveredLoad);
        var template = _truckCargos[Random.Range(0, _truckCargos.Length)];
        _cargo = Instantiate(template, _cargoLock.Transform);
        _cargo.Transform.LocalPosition = Vector3.Zero;
        _cargo.Transform.LocalRotation = Quaternion.Identity;
        _cargo.SetActive(true);
        DeliveredLoad = _cargo;
        _isGameCompleted = false;

        GameObject.SetActive(true);
        TutorialManager.instance.StartHoldTutorial(2f, "Hold to brake for bumps, not too long!");
    }

    protected override void Update()
    {
        screen.Progress.Share = _truckController.Transform.Position.X / RoadEnd;
        ShowLoadKept();
        FrameTheRoad();
        TraceNearEnd();
    }

    // "LOAD 0%" to "LOAD 100%", made once: the label changes as pieces fly, never building a string.
    private static readonly string[] LoadTexts = Enumerable.Range(0, 101).Select(p => $"LOAD {p}%").ToArray();

    /// <summary>Beside the DISTANCE bar, the share of the starting load still in the trailer, whole percents; all of
    /// it until the load is weighed, one second in.</summary>
    private void ShowLoadKept()
    {
        var carry = _truckController._carryCalculator;
        var kept = carry.IsWeighed ? (int)MathF.Floor(100f * Percent(carry.carrying, carry.truckCarryLimit)) : 100;
        screen.Progress.Note(LoadTexts[Math.Clamp(kept, 0, 100)]);
    }

    // The load a second out from the stop, at the speed the truck has then: what a reader of the trace compares
    // the pay with.
    private void TraceNearEnd()
    {
        if (_nearEndTraced || _isGameCompleted) return;
        var left = RoadEnd - _truckController.Transform.Position.X;
        if (left > _truckController.truckSpeed) return;
        _nearEndTraced = true;
        var carry = _truckController._carryCalculator;
        TruckEvents.NearEnd(Scene, carry.carrying, carry.truckCarryLimit);
    }

    /// <summary>The camera looks down the road ahead of the truck, the farther the faster it goes: it falls back at
    /// speed, and a bump must show long before the truck meets it. As the POLICE bar nears its warning the target
    /// slides halfway back to the police car, so the chase is in the picture all the while the bar is past it; as the
    /// bar falls back it returns ahead.</summary>
    private void FrameTheRoad()
    {
        if (_followHome is not { } followHome) return;
        var truck = _truckController;
        var speedShare = Math.Clamp((truck.truckSpeed - TRUCK_BREAK_SPEED) / (truck._truckSettings.MaxSpeed - TRUCK_BREAK_SPEED), 0f, 1f);
        var home = followHome + new Vector3(_lookAheadBraking + (_lookAheadCruising - _lookAheadBraking) * speedShare, 0f, 0f);
        var police = _truckController.policeController;
        var lead = police._policeProgress - (PoliceCarController.WARNING_PROGRESS - CHASE_FRAMING_LEAD);
        var t = Math.Clamp(lead / CHASE_FRAMING_LEAD, 0f, 1f);
        _chaseFraming = t * t * (3f - 2f * t);
        var target = _cameraLookAtAndFollow;
        var parent = target.Parent;
        if (parent is null) return;
        var homeWorld = parent.TransformPoint(home);
        var toPolice = police.Transform.Position - homeWorld;
        toPolice.Y = 0f;
        target.Position = homeWorld + toPolice * (0.5f * _chaseFraming);
    }

    protected override RunResult? Result()
    {
        var carry = _truckController._carryCalculator;
        return new RunResult("MINIGAME COMPLETED", (int)(carry.carrying * 4.5f), Percent(carry.carrying, carry.truckCarryLimit), 20f);
    }

    protected override void OnPaid()
    {
        var carry = _truckController._carryCalculator;
        TruckEvents.Cargo(Scene, carry.carrying, carry.truckCarryLimit);
        SettleDelivery(carry);
    }

    public void MiniGameFailed()
    {
        if (_isGameCompleted) return;
        _isGameCompleted = true;
        Log.Write("MINIGAME FAILED");
        // A failed run counts as played and beats no best.
        RecordRun(0, 0);
        DeliveredLoad = null;
        var carry = _truckController._carryCalculator;
        TruckEvents.Cargo(Scene, carry.carrying, carry.truckCarryLimit);
        // The chase is over: the light must not blink on under the fail screen.
        _truckController.policeController.StopCarTweens();
        screen.Card.ShowFail();
        InputManager.instance.ClearInputPhasers();
    }

    // A run left on the road delivers nothing to the market.
    protected override void OnAbandoned()
    {
        DeliveredLoad = null;
        _truckController.policeController.StopCarTweens();
    }

    protected override void OnMiniGameEnd()
    {
        PoolManager.instance.DeactiveMapBlocks();
        foreach (var bump in _bumps) bump.SetActive(false);
        GameManager.instance.ResetVirtualCamera();
        if (_followHome is { } followHome) _cameraLookAtAndFollow.LocalPosition = followHome;
        _chaseFraming = 0f;
        // A load that was not delivered goes, so the next run's weigher finds only its own.
        if (_cargo is not null && !ReferenceEquals(_cargo, DeliveredLoad) && _cargo.IsAlive) Destroy(_cargo);
        _cargo = null;
        foreach (var piece in _lost)
            if (piece.IsAlive) Destroy(piece);
        _lost.Clear();
        GameObject.SetActive(false);
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>The share of the starting load kept; nothing weighed at the start makes no share (and no division by zero).</summary>
    internal static float Percent(float carrying, float limit) => limit > 0f ? carrying / limit : 0f;

    /// <summary>What is in the trailer at the end of the road is delivered, held still as it lies for the ride to the
    /// market; what is still outside it was lost: it leaves the load and falls on where it will, never vanishing
    /// in mid-air.</summary>
    private void SettleDelivery(TruckCarryCalculator carry)
    {
        if (_cargo is null) return;
        _pieces.Clear();
        _lost.Clear();
        _cargo.GetComponentsInChildren(_pieces);
        foreach (var piece in _pieces)
        {
            if (!carry.Cargos.Contains(piece.GameObject))
            {
                piece.GameObject.Transform.SetParent(GameObject.Transform);
                _lost.Add(piece.GameObject);
            }
            else
            {
                piece.Velocity = Vector3.Zero;
                piece.AngularVelocity = Vector3.Zero;
                piece.IsKinematic = true;
            }
        }
    }
}
