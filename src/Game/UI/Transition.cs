using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Audio;
using FruitBazaar.Engine.Diagnostics;

namespace FruitBazaar.Game.UI;

/// <summary>The sweep that covers the screen between two games and uncovers it on the next one. While it plays,
/// nothing below it can be pressed.</summary>
public sealed class Transition : Component
{
    public GameObject panel = null!;
    private ScreenTransition _effect = null!;
    private UIImage _image = null!;
    private Action<float>? _writeFactor;
    private Action? _releasePointer;
    private Action? _endThenRelease;
    private Action? _end;

    public ScreenTransition Effect => _effect;

    /// <summary>Whether the cover is up, whole or in part.</summary>
    public bool IsUp => panel.ActiveSelf;

    protected override void Awake()
    {
        _effect = panel.GetComponent<ScreenTransition>()!;
        _image = panel.GetComponent<UIImage>()!;
    }

    /// <summary>Uncovers the screen when <paramref name="isShown"/>, covers it otherwise; then calls
    /// <paramref name="endCallback"/>.</summary>
    public void Play(bool isShown, Action? endCallback)
    {
        _image.CatchesPointer = true;
        _releasePointer ??= () => _image.CatchesPointer = false;
        _writeFactor ??= f => _effect.Factor = f;
        // One delegate for every play with a callback: a play replaced drops its end, so only the latest is kept.
        _endThenRelease ??= () =>
        {
            var end = _end!;
            _end = null;
            end();
            _releasePointer();
        };
        _end = endCallback;
        var onEnd = endCallback is null ? _releasePointer : _endThenRelease;
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("transition", ("cover", TraceBoxes.Of(!isShown)));
        // Covering sweeps up; the reveal is the same air, lower and softer.
        Scene.Audio.Play(Cue.Whoosh, isShown ? 0.7f : 1f, isShown ? 0.8f : 1f);
        _effect.Play(!isShown, _writeFactor, onEnd);
    }
}
