using FruitBazaar.Engine;
using FruitBazaar.Game.Audio;

namespace FruitBazaar.Game.Core;

/// <summary>A mini-game or a market hub, driven only through these three operations.</summary>
public abstract class MiniGame : Component
{
    public abstract void MiniGameEnd();

    public abstract void SetGame();

    public abstract void MiniGameCompleted();

    /// <summary>The music loop that plays while this game or hub runs.</summary>
    protected virtual Cue Music => Cue.MusicMiniGame;

    /// <summary>Every override of <see cref="SetGame"/> calls this first, so traces see each start and its music
    /// plays.</summary>
    protected void TraceSetGame()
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

    /// <summary>Every override of <see cref="MiniGameEnd"/> calls this first.</summary>
    protected void TraceEnd() => TraceCall("end");

    private void TraceCall(string eventName)
    {
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit(eventName, ("game", GetType().Name));
    }
}
