using FruitBazaar.Engine;

namespace FruitBazaar.Game.Core;

/// <summary>A mini-game or a market hub, driven only through these three operations.</summary>
public abstract class MiniGame : Component
{
    public abstract void MiniGameEnd();

    public abstract void SetGame();

    public abstract void MiniGameCompleted();

    /// <summary>Every override of <see cref="SetGame"/> calls this first, so traces see each start.</summary>
    protected void TraceSetGame()
    {
        var trace = Scene.Trace;
        if (!trace.IsOn) return;
        var picker = GameManager.instance?.miniGamePicker;
        if (picker?.SeriesIndexOf(this) is { } index) trace.Emit("setgame", ("game", GetType().Name), ("index", index));
        else trace.Emit("setgame", ("game", GetType().Name));
    }

    /// <summary>Every override of <see cref="MiniGameEnd"/> calls this first.</summary>
    protected void TraceEnd() => TraceCall("end");

    private void TraceCall(string eventName)
    {
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit(eventName, ("game", GetType().Name));
    }
}
