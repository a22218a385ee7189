/*
 * Keeps the chase as one number, _policeProgress, which Update moves each frame in the direction
 * held by _isMovingForwad. MovePoliceCarForward and MovePoliceCarBackward flip that direction and
 * start the matching slide of the car, so the car's position is only a picture and the number
 * decides the catch. Crossing the warning level starts or stops the blinking, and reaching the
 * catch level raises TruckEvents.Caught. Once isGameEnd is set, direction changes are ignored
 * until OnEnable resets the state.
 */
using System.Collections;
using System.Numerics;
using FruitBazaar.Engine.Audio;
using FruitBazaar.Engine.Sequences;
using FruitBazaar.Engine.UI;
using FruitBazaar.Engine;
using FruitBazaar.Game.Audio;

namespace FruitBazaar.Game.Minigames.TruckAndBump;

/// <summary>
/// The chase behind the truck: a progress from 0 to 10 that climbs while the truck brakes and falls while it
/// speeds up. From 6.6 the red light blinks; at 9.9 the truck is caught.
/// </summary>
public sealed class PoliceCarController : Component
{
    public const float WARNING_PROGRESS = 6.6f;
    public const float CATCH_PROGRESS = 9.9f;
    public const float MAX_PROGRESS = 10f;

    public Vector3 _localMaxForward;
    public Vector3 _localMinBackward;
    internal bool _isMovingForwad;
    internal float _policeProgress;
    public bool isGameEnd;
    public UISlider policeCarSlider = null!;
    public GameObject redFlasher = null!;
    internal bool _isCatch;
    private bool _lightShown;
    private SoundLoop? _siren;

    public float PoliceProgress
    {
        get => _policeProgress;
        set
        {
            _policeProgress = Math.Clamp(value, 0f, MAX_PROGRESS);
            // Setting isGameEnd before the event lets Caught go out once per chase, though Update
            // keeps assigning progress afterwards.
            if ((double)_policeProgress >= CATCH_PROGRESS && !isGameEnd)
            {
                isGameEnd = true;
                TruckEvents.Caught(Scene);
            }
        }
    }

    protected override void OnEnable()
    {
        isGameEnd = false;
        // Progress climbs from the first frame, and a forward call does nothing until a backward
        // call has flipped this.
        _isMovingForwad = true;
        Transform.LocalPosition = new Vector3(-30f, -1.6f, -13.6f);
        redFlasher.SetActive(false);
        _policeProgress = 0f;
        _isCatch = false;
        _lightShown = false;
        // Starts silent; Update then raises the volume from 0 at progress 3 to about 0.52 at 6.6
        // and 1 at 9.9.
        _siren = Scene.Audio.StartLoop(Cue.PoliceSiren, 0f);
    }

    protected override void OnDisable()
    {
        _siren?.Stop();
        _siren = null;
    }


    public void MovePoliceCarForward()
    {
        if (_isMovingForwad || isGameEnd) return;
        Log.Write("FORWARD");
        _isMovingForwad = true;
        MoveForward();
    }

    public void MovePoliceCarBackward()
    {
        if (!_isMovingForwad || isGameEnd) return;
        Log.Write("BACKWARD");
        _isMovingForwad = false;
        MoveBackward();
    }

    public void StopCarTweens()
    {
        Tweens.Kill(Transform);
        isGameEnd = true;
        StopAllSequences();
        redFlasher.SetActive(false);
        ShowLight(false);
    }

    private void MoveForward()
    {
        // Drops the slide in progress, so two tweens never pull the car opposite ways.
        Tweens.Kill(Transform);
        Tweens.MoveLocal(Transform, _localMaxForward, 2f);
    }

    private void MoveBackward()
    {
        Tweens.Kill(Transform);
        Tweens.MoveLocal(Transform, _localMinBackward, 4f);
    }

    protected override void Update()
    {
        // Once the chase is over the light stays off, whichever way the run ended.
        if (_policeProgress >= WARNING_PROGRESS && !_isCatch && !isGameEnd)
        {
            // Latches the warning, so one blink sequence starts per crossing instead of one per
            // frame.
            _isCatch = true;
            ShowLight(true);
            StartSequence(StartRedFlasher());
        }
        else if (_policeProgress < WARNING_PROGRESS && _isCatch)
        {
            _isCatch = false;
            ShowLight(false);
            StopAllSequences();
            // The sequence may be stopped in its lit half, so the flasher is switched off here.
            redFlasher.SetActive(false);
        }
        // From 0, climbing takes 2.2 seconds to the warning and 3.3 to the catch.
        PoliceProgress = _policeProgress + Time.DeltaTime * (_isMovingForwad ? 3f : -1.5f);
        policeCarSlider.Value = _policeProgress;
        // The siren swells as the chase nears a catch, and falls silent once the chase is over.
        if (_siren is not null)
            _siren.Volume = isGameEnd ? 0f : Math.Clamp((_policeProgress - 3f) / (CATCH_PROGRESS - 3f), 0f, 1f);
    }

    private void ShowLight(bool on)
    {
        // Only a change is reported, so repeated calls send no duplicate event.
        if (_lightShown == on) return;
        _lightShown = on;
        TruckEvents.Police(Scene, on);
    }

    private IEnumerator StartRedFlasher()
    {
        redFlasher.SetActive(true);
        yield return Wait.Seconds(0.25f);
        redFlasher.SetActive(false);
        yield return Wait.Seconds(0.25f);
        // Restarts itself for two blinks a second until StopAllSequences ends it.
        StartSequence(StartRedFlasher());
    }
}
