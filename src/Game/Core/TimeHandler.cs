using FruitBazaar.Engine;
using FruitBazaar.Game.Audio;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Core;

/// <summary>
/// Counts whole seconds of game time and runs the one on-screen countdown. The counting state is shared by the
/// whole game; the game manager owns the instance and advances it once per frame.
/// </summary>
public sealed class TimeHandler
{
    private static Action? OnSecond;
    private static Action? _callBack;
    public static int secondCount;
    private static int reverseSecond;

    // For watchers: how many countdowns were started, and from what number the last one counts down.
    private static int _countdownsStarted;
    private static int _lastCountdownSeconds;
    private const int LastTicks = 5;

    private float _timer;

    static TimeHandler() => StaticState.Register(static () =>
    {
        OnSecond = null;
        _callBack = null;
        secondCount = 0;
        reverseSecond = 0;
        _countdownsStarted = 0;
        _lastCountdownSeconds = 0;
    });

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

    public static void SetAndStartTimer(int secondAmount, string infoText, Action callBack)
    {
        secondCount = 0;
        reverseSecond = secondAmount;
        _callBack = callBack;
        OnSecond = StartTimer;
        _countdownsStarted++;
        _lastCountdownSeconds = secondAmount;
        UIManager.instance.SecondCounterPanelHandler(true, secondAmount, infoText);
    }

    public static void ResetSecondCounter() => secondCount = 0;

    private static void StartTimer()
    {
        reverseSecond--;
        UIManager.instance.SetCountdownNumber(reverseSecond);
        // The last five seconds tick, each a little higher.
        if (reverseSecond is > 0 and <= LastTicks)
            Scene.Current.Audio.Play(Cue.Tick, 1f, 1f + 0.06f * (LastTicks - reverseSecond));
        if (reverseSecond != 0) return;
        // Cleared before the call so that a callback starting a new countdown keeps it.
        OnSecond = null;
        _callBack?.Invoke();
    }
}
