using FruitBazaar.Engine;
using FruitBazaar.Game.Audio;
using FruitBazaar.Engine.Diagnostics;

namespace FruitBazaar.Game.Core;

/// <summary>
/// Counts whole seconds of game time and runs the one on-screen countdown. The counting state is shared by the
/// whole game; the game manager owns the instance and advances it once per frame.
/// </summary>
public sealed class TimeHandler
{
    private static readonly SceneLocal<Action?> OnSecondHeld = new();
    private static readonly SceneLocal<Action?> CallBackHeld = new();
    private static readonly SceneLocal<int> SecondCountHeld = new();
    private static readonly SceneLocal<int> ReverseSecondHeld = new();
    private static readonly SceneLocal<int> CountdownsStartedHeld = new();
    private static readonly SceneLocal<int> LastCountdownSecondsHeld = new();
    private static readonly SceneLocal<MiniGame?> OwnerHeld = new();
    private static readonly SceneLocal<int> OwnerRunHeld = new();

    // Each scene counts for itself.
    private static ref Action? OnSecond => ref OnSecondHeld.Value;
    private static ref Action? _callBack => ref CallBackHeld.Value;
    public static ref int secondCount => ref SecondCountHeld.Value;
    private static ref int reverseSecond => ref ReverseSecondHeld.Value;

    // For watchers: how many countdowns were started, and from what number the last one counts down.
    private static ref int _countdownsStarted => ref CountdownsStartedHeld.Value;
    private static ref int _lastCountdownSeconds => ref LastCountdownSecondsHeld.Value;
    private const int LastTicks = 5;

    // The run that started the countdown: only while it is played does the countdown show its seconds and tick.
    private static ref MiniGame? _owner => ref OwnerHeld.Value;
    private static ref int _ownerRun => ref OwnerRunHeld.Value;

    private float _timer;

    public TimeHandler()
    {
        _timer = 0f;
        secondCount = 0;
        reverseSecond = 0;
        OnSecond = null;
    }

    internal static int ReverseSecond => reverseSecond;

    internal static int CountdownsStarted => _countdownsStarted;

    internal static int LastCountdownSeconds => _lastCountdownSeconds;

    public void SecondCounter()
    {
        _timer += Scene.Current.Time.DeltaTime;
        if (_timer < 1f) return;
        // The overshoot is dropped: a long frame still counts a single second.
        _timer = 0f;
        secondCount++;
        OnSecond?.Invoke();
    }

    /// <summary>Starts the countdown for the run <paramref name="owner"/> is playing; <paramref name="callBack"/>
    /// runs at 0. Once that run is over the counter runs on unseen and unheard, and its call at 0 finds the run
    /// completed already. A countdown of no game always shows.</summary>
    public static void SetAndStartTimer(int secondAmount, string infoText, Action callBack, MiniGame? owner = null)
    {
        _owner = owner;
        _ownerRun = owner?.RunNumber ?? 0;
        secondCount = 0;
        reverseSecond = secondAmount;
        _callBack = callBack;
        OnSecond = StartTimer;
        _countdownsStarted++;
        _lastCountdownSeconds = secondAmount;
        GameManager.instance.screen.Countdown.Show(secondAmount, infoText);
    }

    public static void ResetSecondCounter() => secondCount = 0;

    /// <summary>The running countdown stops without calling back: a run left unfinished.</summary>
    public static void StopCountdown()
    {
        OnSecond = null;
        _callBack = null;
    }

    private static void StartTimer()
    {
        reverseSecond--;
        var owner = _owner;
        if (owner is null || owner.IsPlaying(_ownerRun))
        {
            GameManager.instance.screen.Countdown.SetNumber(reverseSecond);
            // The last five seconds tick, each a little higher.
            if (reverseSecond is > 0 and <= LastTicks) Tick(owner, reverseSecond);
        }
        if (reverseSecond != 0) return;
        // Cleared before the call so that a callback starting a new countdown keeps it.
        OnSecond = null;
        _callBack?.Invoke();
    }

    private static void Tick(MiniGame? owner, int secondsLeft)
    {
        var scene = Scene.Current;
        var trace = scene.Trace;
        if (trace.IsOn) trace.Emit("countdown_tick", ("game", owner?.ClassName ?? ""), ("value", TraceBoxes.Of(secondsLeft)));
        scene.Audio.Play(Cue.Tick, 1f, 1f + 0.06f * (LastTicks - secondsLeft));
    }
}
