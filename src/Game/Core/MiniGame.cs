using FruitBazaar.Engine;
using FruitBazaar.Game.Audio;
using FruitBazaar.Game.UI;
using FruitBazaar.Game.Saving;
using FruitBazaar.Engine.Diagnostics;

namespace FruitBazaar.Game.Core;

/// <summary>
/// A mini-game or a market hub, driven only through these three operations. Starting traces the start and plays
/// the game's music, ending traces the end, both before the game's own part; completing is one ritual for every
/// game. No game can leave any of them out.
/// </summary>
public abstract class MiniGame : Component
{
    /// <summary>The game's own gravity: the world is built with it, and a game that changes it gives it back.</summary>
    public static readonly System.Numerics.Vector3 GameGravity = new(0f, -30f, 0f);

    /// <summary>The screen's parts this game talks to.</summary>
    public GameScreen screen = null!;

    /// <summary>The run is over: completed, or (the truck) failed. A second completion does nothing.</summary>
    internal bool _isGameCompleted;

    // Which run this is, and whether it has been cleared away: what a countdown started by a run asks before it
    // shows or sounds a second.
    private int _runNumber;
    private bool _isRunEnded = true;
    private Action? _completeAtZero;

    public void MiniGameEnd()
    {
        TraceEnd();
        _isRunEnded = true;
        OnMiniGameEnd();
    }

    public void SetGame()
    {
        TraceSetGame();
        _isGameCompleted = false;
        _runNumber++;
        _isRunEnded = false;
        OnSetGame();
    }

    // The runtime may let go of a type's cached name at a collection and make the string again when asked.
    private string? _className;

    /// <summary>The game's class, as records and traces name it.</summary>
    internal string ClassName => _className ??= GetType().Name;

    /// <summary>The run now on, the one a countdown started now belongs to.</summary>
    internal int RunNumber => _runNumber;

    /// <summary>Whether run <paramref name="run"/> is still being played: started, and neither completed, failed,
    /// left nor ended.</summary>
    internal bool IsPlaying(int run) => run == _runNumber && !_isRunEnded && !_isGameCompleted;

    /// <summary>Starts this run's countdown, which completes the run at 0.</summary>
    protected void StartCountdown(int seconds, string words) =>
        TimeHandler.SetAndStartTimer(seconds, words, _completeAtZero ??= MiniGameCompleted, this);

    /// <summary>
    /// Finishes a won run, once: the game's log line and its earnings go to the log, the earnings to the money,
    /// then the game's own part, the input rule is cleared, the completion card shows and the cheer plays. A hub
    /// has no result, and completing it does nothing.
    /// </summary>
    public void MiniGameCompleted()
    {
        if (_isGameCompleted) return;
        if (Result() is not { } result) return;
        _isGameCompleted = true;
        if (result.LogLine is not null)
        {
            Log.Write(result.LogLine);
            Log.Write(result.Earnings);
        }
        GameManager.instance.Earn(result.Earnings);
        OnPaid();
        InputManager.instance.ClearInputPhasers();
        var stars = CompletionCard.StarCount(result.Share, result.Bonus);
        var best = RecordRun(stars, result.Earnings);
        screen.Card.Show(result.Earnings, result.Share, result.Bonus, best, result.Note);
        if (best)
        {
            var trace = Scene.Trace;
            if (trace.IsOn) trace.Emit("record", ("game", ClassName), ("stars", TraceBoxes.Of(stars)), ("pay", TraceBoxes.Of(result.Earnings)));
        }
        ParticleManager.instance.PlayCompletedEffect(stars);
    }

    /// <summary>Counts a run played to its end in the game's record; true when it beat the game's best.</summary>
    protected bool RecordRun(int stars, int pay) => SaveLoadHandler.RunPlayed(ClassName, stars, pay);

    /// <summary>The player leaves the run: from now on it pays nothing and takes no input, and its countdown and
    /// hints stop; <see cref="MiniGameEnd"/> then clears it away as at any end.</summary>
    internal void Abandon()
    {
        _isGameCompleted = true;
        TimeHandler.StopCountdown();
        InputManager.instance.ClearInputPhasers();
        TutorialManager.instance.StopAllTutorials();
        OnAbandoned();
    }

    /// <summary>The game's own part of leaving a run unfinished: what a finished run would hand on, it keeps.</summary>
    protected virtual void OnAbandoned() { }

    /// <summary>What a completed run earned: its log line (none for a game that logs nothing), its pay, the
    /// share of its target it reached, the bonus points its stars count, and a line for the card saying how the
    /// stars are won where the bar does not show it.</summary>
    protected readonly record struct RunResult(string? LogLine, int Earnings, float Share, float Bonus = 0f, string? Note = null);

    /// <summary>The game's result, worked out as its run completes; none for a hub.</summary>
    protected abstract RunResult? Result();

    /// <summary>The game's own part of a completion, once it is paid and before its input rule is cleared.</summary>
    protected virtual void OnPaid() { }

    /// <summary>The game's own ending: clearing up what the run left and switching itself off.</summary>
    protected abstract void OnMiniGameEnd();

    /// <summary>The game's own start: camera, input rule, countdown, a fresh run.</summary>
    protected abstract void OnSetGame();

    /// <summary>The music loop that plays while this game or hub runs.</summary>
    protected virtual Cue Music => Cue.MusicMiniGame;

    private void TraceSetGame()
    {
        var trace = Scene.Trace;
        if (trace.IsOn)
        {
            var picker = GameManager.instance?.miniGamePicker;
            if (picker?.SeriesIndexOf(this) is { } index)
            {
                if (picker.IsFreePlay) trace.Emit("setgame", ("game", ClassName), ("index", TraceBoxes.Of(index)), ("free", TraceBoxes.Of(true)));
                else trace.Emit("setgame", ("game", ClassName), ("index", TraceBoxes.Of(index)));
            }
            else trace.Emit("setgame", ("game", ClassName));
        }
        Scene.Audio.PlayMusic(Music);
    }

    /// <summary>Traced by every <see cref="MiniGameEnd"/>; a hub that closes some other way calls it itself.</summary>
    protected void TraceEnd() => TraceCall("end");

    private void TraceCall(string eventName)
    {
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit(eventName, ("game", ClassName));
    }
}
