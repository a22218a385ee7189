using FruitBazaar.Engine;
using FruitBazaar.Game.Audio;

namespace FruitBazaar.Game.Core;

/// <summary>
/// A mini-game or a market hub, driven only through these three operations. Starting traces the start and plays
/// the game's music, ending traces the end, both before the game's own part, so no game can leave them out.
/// </summary>
public abstract class MiniGame : Component
{
    public void MiniGameEnd()
    {
        TraceEnd();
        OnMiniGameEnd();
    }

    public void SetGame()
    {
        TraceSetGame();
        OnSetGame();
    }

    public abstract void MiniGameCompleted();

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
            if (picker?.SeriesIndexOf(this) is { } index) trace.Emit("setgame", ("game", GetType().Name), ("index", index));
            else trace.Emit("setgame", ("game", GetType().Name));
        }
        Scene.Audio.PlayMusic(Music);
    }

    /// <summary>Traced by every <see cref="MiniGameEnd"/>; a hub that closes some other way calls it itself.</summary>
    protected void TraceEnd() => TraceCall("end");

    private void TraceCall(string eventName)
    {
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit(eventName, ("game", GetType().Name));
    }
}
