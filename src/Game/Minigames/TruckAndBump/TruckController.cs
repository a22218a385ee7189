/*
 * Two replaceable delegates drive the truck: `Update` runs the movement rule, `FixedUpdate` the
 * speed rule, and they meet in `truckSpeed`. `OnEnable` clears both and installs them afresh, so
 * `levelEndPos` has to be set before the first `Update`. Braking removes the speed rule and moves
 * `truckSpeed` itself, until `AccelerateToMaxSpeedLimit` puts the rule back. Bumps arrive through
 * the shared `Bump.OnBumpHit`, held from enable to disable. An end callback is dropped once it has
 * fired, so the owner sets both again for each run.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using FruitBazaar.Engine.Audio;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Sequences;
using FruitBazaar.Engine;
using FruitBazaar.Game.Audio;
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.Minigames.TruckAndBump;

/// <summary>
/// Drives the cargo truck down the road: it speeds up toward its top speed, braking pulls it toward 20 and sends
/// the police closer, a bump throws the trailer up, and the end of the road reports a win or, when the police
/// have caught up, a failure.
/// </summary>
public sealed class TruckController : Component
{
    // Lerp toward a speed ends once this close, so a speed settles exactly instead of creeping on for ever.
    private const float SETTLE = 0.02f;

    public TruckSettings _truckSettings = null!;
    public TruckCarryCalculator _carryCalculator = null!;
    public PoliceCarController policeController = null!;
    public float truckSpeed;
    public Vector3 levelEndPos;
    public GameObject wagon = null!;
    public Rigidbody _wagonBody = null!;
    public Transform[] tires = null!;
    /// <summary>
    /// Null while nothing steers the speed: it has settled on its target, or the brake is held.
    /// </summary>
    public Action<float>? OnTruckSpeedChange;
    internal float _targetSpeed;
    /// <summary>
    /// The share of the remaining gap closed per second: at 2, a step of 0.02 s closes 4% of it.
    /// </summary>
    internal float _speedIncreaseRate;
    internal bool _roadEnded;
    public Action? OnStartEngineUpdate;
    public Action? OnLevelEndSuccess;
    public Action? OnLevelEndFail;

    // Made once: installing a rule must not allocate a delegate each time.
    private Action<float>? _changeSpeed;
    private Action? _truckMovement;
    private Action? _wagonShaker;
    private SoundLoop? _engine;
    /// <summary>
    /// Stays true from the first braking frame until `TruckSpeedChanger` runs, so a long hold
    /// squeals once.
    /// </summary>
    private bool _braking;

    public TruckSettings truckSettings
    {
        get => _truckSettings;
        set => _truckSettings = value;
    }


    public float TruckSpeed
    {
        get => truckSpeed;
        set => truckSpeed = value;
    }

    protected override void OnEnable()
    {
        // The resets come before `StartTheEngine`, which installs both rules; clearing them after
        // it would leave the truck standing.
        truckSpeed = 0f;
        OnTruckSpeedChange = null;
        OnStartEngineUpdate = null;
        _roadEnded = false;
        wagon.Transform.LocalPosition = Vector3.Zero;
        if (wagon.Transform.ChildCount > 0) wagon.Transform.GetChild(0).LocalPosition = Vector3.Zero;
        Bump.OnBumpHit = _wagonShaker ??= WagonShaker;
        _engine = Scene.Audio.StartLoop(Cue.TruckEngine, 0.6f, 0.7f);
        _braking = false;
        StartTheEngine();
    }

    protected override void OnDisable()
    {
        Bump.OnBumpHit = null;
        _engine?.Stop();
        _engine = null;
    }

    protected override void Update() => OnStartEngineUpdate?.Invoke();

    protected override void FixedUpdate()
    {
        OnTruckSpeedChange?.Invoke(_targetSpeed);
        TireRotate(truckSpeed);
        // The engine's note follows the road speed.
        if (_engine is not null) _engine.Pitch = 0.7f + 0.9f * truckSpeed / _truckSettings.MaxSpeed;
    }

    public void TruckSpeedChanger(float targetSpeed, float increaseRate)
    {
        _braking = false;
        _targetSpeed = targetSpeed;
        _speedIncreaseRate = increaseRate;
        OnTruckSpeedChange = _changeSpeed ??= ChangeSpeed;
    }

    private void ChangeSpeed(float targetSpeed)
    {
        if (MathF.Abs(targetSpeed - truckSpeed) < SETTLE)
        {
            truckSpeed = targetSpeed;
            OnTruckSpeedChange = null;
        }
        else truckSpeed = Close(truckSpeed, targetSpeed, _speedIncreaseRate, Time.FixedDeltaTime);
        // Runs on the settling step too, but not after it, because the rule has then removed
        // itself.
        policeController.MovePoliceCarBackward();
    }

    public void TruckSpeedDecreaser()
    {
        // The brakes squeal once a hold, on its first frame.
        if (!_braking)
        {
            _braking = true;
            Scene.Audio.Play(Cue.Brake);
        }
        // With the rule left in place, `FixedUpdate` would pull the speed back up and move the
        // police back during the hold.
        OnTruckSpeedChange = null;
        // The brake works toward 20 from either side, so a hold from standstill raises the speed.
        if (MathF.Abs(MiniTruckAndBump.TRUCK_BREAK_SPEED - truckSpeed) < SETTLE) truckSpeed = MiniTruckAndBump.TRUCK_BREAK_SPEED;
        else truckSpeed = Close(truckSpeed, MiniTruckAndBump.TRUCK_BREAK_SPEED, _truckSettings.BreakRation, Time.DeltaTime);
        policeController.MovePoliceCarForward();
    }

    public void AccelerateToMaxSpeedLimit() => TruckSpeedChanger(_truckSettings.MaxSpeed, _truckSettings.Acceleration);

    private void StartTheEngine()
    {
        OnStartEngineUpdate = _truckMovement ??= TruckMovement;
        TruckSpeedChanger(_truckSettings.MaxSpeed, _truckSettings.Acceleration);
    }

    private void TruckMovement()
    {
        var t = Transform;
        var position = t.Position;
        var toEnd = levelEndPos - position;
        var remaining = toEnd.Length();
        var step = truckSpeed * Time.DeltaTime;
        // Landing exactly on the end makes the equality test below dependable: with 0.3 left and a
        // step of 0.5 the truck takes `levelEndPos` itself. It also keeps a remaining distance of
        // zero out of the division.
        t.Position = remaining <= step ? levelEndPos : position + toEnd / remaining * step;

        var arrived = t.Position == levelEndPos;
        if (!arrived && !policeController.isGameEnd) return;
        // The end is reported once; later frames only hold the speed at zero, since the speed rule
        // may still be raising it.
        if (_roadEnded)
        {
            truckSpeed = 0f;
            return;
        }
        _roadEnded = true;
        // Being caught is tested first, so it wins over arriving in the same frame.
        if (policeController.isGameEnd)
        {
            OnLevelEndFail?.Invoke();
            OnLevelEndFail = null;
            return;
        }
        OnLevelEndSuccess?.Invoke();
        policeController.StopCarTweens();
        OnLevelEndSuccess = null;
        truckSpeed = 0f;
    }

    private void TireRotate(float speed)
    {
        // Turn per fixed step, with no time factor. At speed 30 the first six tires turn by -4 and
        // those from index 6 on by about -12.6, so the array's order matters.
        var turn = -2f * speed / 15f;
        var extra = -2f * speed / 7f;
        for (var k = 0; k < tires.Length; k++)
        {
            tires[k].Rotate(Vector3.UnitZ, turn);
            if (k >= 6) tires[k].Rotate(Vector3.UnitZ, extra);
        }
    }

    private void WagonShaker()
    {
        GameManager.instance.CameraShakeHandler();
        Scene.Audio.Play(Cue.BumpThump);
        var m = _carryCalculator.carrying;
        // Speed from energy, v = sqrt(E / (m / 2)), so a heavier load is thrown up more slowly: 8
        // when empty, about 5.7 at a load of 100000.
        var basePush = MathF.Sqrt(MiniTruckAndBump.KINETIC_ENERGY / ((m + 100000f) * 0.5f));
        var f = truckSpeed / 30f;
        // Below 30 the push is a flat half, from there it grows with speed: an empty trailer gets
        // 4 at speed 20, 8 at 30 and 12 at 45.
        var pow = f < 1f ? basePush * 0.5f : basePush * f;
        if (Log.IsOn)
        {
            Log.Write("SPEEDVAR: " + f.ToString(CultureInfo.InvariantCulture));
            Log.Write(pow.ToString(CultureInfo.InvariantCulture));
        }
        TruckEvents.Bump(Scene, m);
        StartSequence(WagonPusher(pow));
    }

    public IEnumerator WagonPusher(float pow)
    {
        // A kinematic body ignores velocity, so the wagon is freed for the 0.1 s throw, then
        // stopped, locked and set back on the truck.
        _wagonBody.IsKinematic = false;
        _wagonBody.Velocity = new Vector3(0f, pow, 0f);
        yield return Wait.Seconds(0.1f);
        _wagonBody.Velocity = Vector3.Zero;
        _wagonBody.AngularVelocity = Vector3.Zero;
        _wagonBody.IsKinematic = true;
        wagon.Transform.LocalPosition = Vector3.Zero;
        wagon.Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>v closes on <paramref name="to"/> at <paramref name="rate"/> over <paramref name="time"/>, never past it.</summary>
    internal static float Close(float v, float to, float rate, float time) => v + (to - v) * MathF.Min(1f, time * rate);
}
