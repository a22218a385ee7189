using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;
using FruitBazaar.Engine.Diagnostics;

namespace FruitBazaar.Game.UI;

/// <summary>The countdown at the top of the screen: a number of seconds and the word under it.</summary>
public sealed class Countdown : Component
{
    internal const string TraceName = "secondCounterPanel";

    public GameObject panel = null!;
    public UIText number = null!;
    public UIText caption = null!;
    private int? _shown;

    public void Show(int seconds, string words)
    {
        Panels.Set(this, panel, TraceName, true);
        SetNumber(seconds);
        caption.Text = words;
    }

    /// <summary>Hides the panel and leaves its number as it is.</summary>
    public void Hide() => Panels.Set(this, panel, TraceName, false);

    /// <summary>Hides the panel and empties it, ready for the next game.</summary>
    public void Clear()
    {
        Hide();
        SetNumber(0);
        caption.Text = "";
    }

    /// <summary>Writes the number; traces see each change of it.</summary>
    public void SetNumber(int value)
    {
        number.Text = NumberText.Of(value);
        if (_shown == value) return;
        _shown = value;
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("countdown", ("value", TraceBoxes.Of(value)));
    }
}
