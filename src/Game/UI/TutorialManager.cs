using System.Collections;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Sequences;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;
using FruitBazaar.Engine.Diagnostics;

namespace FruitBazaar.Game.UI;

/// <summary>Shows one of the eight gesture overlays for a while, or hides them all. A game's first hint after the
/// program starts says in one line under the hand what the gesture does; later ones show the hand alone.</summary>
public sealed class TutorialManager : Singleton<TutorialManager>
{
    public GameObject _tapTutorial = null!;
    public GameObject _holdTutorial = null!;
    public GameObject _horizontalTutorial = null!;
    public GameObject _infinityTutorial = null!;
    public GameObject _sweepTutorial_1 = null!;
    public GameObject _sweepTutorial_2 = null!;
    public GameObject _sweepTutorial_3 = null!;
    public GameObject _fingerTutorial = null!;

    /// <summary>The caption under each overlay's hand (an object holding its text), in field order; an overlay
    /// without one shows the hand alone.</summary>
    public GameObject?[] _captions = [];

    // Captions already shown in this scene's run of the program; each scene keeps its own, so tests side by side
    // never see each other's.
    private static readonly SceneLocal<HashSet<string>?> CaptionsShownHeld = new();
    private static HashSet<string> CaptionsShown => CaptionsShownHeld.Value ??= new();

    protected override void Awake()
    {
        base.Awake();
        AwakeAllTutorials();
    }

    // Every overlay is woken once so its own set-up has run before it is first shown.
    private void AwakeAllTutorials()
    {
        _tapTutorial.SetActive(true);
        _holdTutorial.SetActive(true);
        _horizontalTutorial.SetActive(true);
        _infinityTutorial.SetActive(true);
        _sweepTutorial_1.SetActive(true);
        _sweepTutorial_2.SetActive(true);
        _sweepTutorial_3.SetActive(true);
        _fingerTutorial.SetActive(true);
        // Nobody saw them: the wake-up is no show for traces.
        foreach (var overlay in new[] { _tapTutorial, _holdTutorial, _horizontalTutorial, _infinityTutorial,
                     _sweepTutorial_1, _sweepTutorial_2, _sweepTutorial_3, _fingerTutorial })
            overlay.SetActive(false);
    }

    public void StopAllTutorials()
    {
        Show(_tapTutorial, nameof(_tapTutorial), false);
        Show(_holdTutorial, nameof(_holdTutorial), false);
        Show(_horizontalTutorial, nameof(_horizontalTutorial), false);
        Show(_infinityTutorial, nameof(_infinityTutorial), false);
        Show(_sweepTutorial_1, nameof(_sweepTutorial_1), false);
        Show(_sweepTutorial_2, nameof(_sweepTutorial_2), false);
        Show(_sweepTutorial_3, nameof(_sweepTutorial_3), false);
        Show(_fingerTutorial, nameof(_fingerTutorial), false);
    }

    // Traces see an overlay come and go, not the hides of one already hidden.
    private void Show(GameObject tutorial, string name, bool shown)
    {
        var changed = tutorial.ActiveSelf != shown;
        tutorial.SetActive(shown);
        if (!changed) return;
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("tutorial", ("name", name), ("shown", TraceBoxes.Of(shown)));
    }

    // Runs on the manager, so closing the mini-game that asked for it does not cut it short.
    private IEnumerator TutorialPlayer(GameObject tutorial, float _playTime, string name, int index, string? caption)
    {
        Caption(index, name, caption);
        Show(tutorial, name, true);
        yield return Wait.Seconds(_playTime);
        Show(tutorial, name, false);
    }

    // The caption shows with the first showing of its words since the program started, never again.
    private void Caption(int index, string name, string? caption)
    {
        var holder = index < _captions.Length ? _captions[index] : null;
        var label = holder?.GetComponentInChildren<UIText>(includeInactive: true);
        if (holder is null || label is null) return;
        var shown = caption is not null && CaptionsShown.Add(caption);
        holder.SetActive(shown);
        if (!shown) return;
        label.Text = caption!;
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("tutorial_caption", ("name", name), ("text", caption));
    }

    /// <summary>Whether <paramref name="caption"/> has shown under a hand since the program started.</summary>
    public bool HasShownCaption(string caption) => CaptionsShown.Contains(caption);

    public void StartTapTutorial(float _playTime, string? caption = null) =>
        StartSequence(TutorialPlayer(_tapTutorial, _playTime, nameof(_tapTutorial), 0, caption));

    public void StartHoldTutorial(float _playTime, string? caption = null) =>
        StartSequence(TutorialPlayer(_holdTutorial, _playTime, nameof(_holdTutorial), 1, caption));

    public void StartHorizontalTutorial(float _playTime, string? caption = null) =>
        StartSequence(TutorialPlayer(_horizontalTutorial, _playTime, nameof(_horizontalTutorial), 2, caption));

    public void StartInfinityTutorial(float _playTime, string? caption = null) =>
        StartSequence(TutorialPlayer(_infinityTutorial, _playTime, nameof(_infinityTutorial), 3, caption));

    public void StartSweepLeftTutorial(float _playTime, string? caption = null) =>
        StartSequence(TutorialPlayer(_sweepTutorial_1, _playTime, nameof(_sweepTutorial_1), 4, caption));

    public void StartSweepDownTutorial(float _playTime, string? caption = null) =>
        StartSequence(TutorialPlayer(_sweepTutorial_2, _playTime, nameof(_sweepTutorial_2), 5, caption));

    public void StartSweepUpTutorial(float _playTime, string? caption = null) =>
        StartSequence(TutorialPlayer(_sweepTutorial_3, _playTime, nameof(_sweepTutorial_3), 6, caption));

    public void StartFingerTutorial(float _playTime, string? caption = null) =>
        StartSequence(TutorialPlayer(_fingerTutorial, _playTime, nameof(_fingerTutorial), 7, caption));
}
