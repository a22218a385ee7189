using System.Collections;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Sequences;
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.UI;

/// <summary>Shows one of the eight gesture overlays for a while, or hides them all.</summary>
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
        if (trace.IsOn) trace.Emit("tutorial", ("name", name), ("shown", shown));
    }

    // Runs on the manager, so closing the mini-game that asked for it does not cut it short.
    private IEnumerator TutorialPlayer(GameObject tutorial, float _playTime, string name)
    {
        Show(tutorial, name, true);
        yield return Wait.Seconds(_playTime);
        Show(tutorial, name, false);
    }

    public void StartTapTutorial(float _playTime) => StartSequence(TutorialPlayer(_tapTutorial, _playTime, nameof(_tapTutorial)));

    public void StartHoldTutorial(float _playTime) => StartSequence(TutorialPlayer(_holdTutorial, _playTime, nameof(_holdTutorial)));

    public void StartHorizontalTutorial(float _playTime) => StartSequence(TutorialPlayer(_horizontalTutorial, _playTime, nameof(_horizontalTutorial)));

    public void StartInfinityTutorial(float _playTime) => StartSequence(TutorialPlayer(_infinityTutorial, _playTime, nameof(_infinityTutorial)));

    public void StartSweepLeftTutorial(float _playTime) => StartSequence(TutorialPlayer(_sweepTutorial_1, _playTime, nameof(_sweepTutorial_1)));

    public void StartSweepDownTutorial(float _playTime) => StartSequence(TutorialPlayer(_sweepTutorial_2, _playTime, nameof(_sweepTutorial_2)));

    public void StartSweepUpTutorial(float _playTime) => StartSequence(TutorialPlayer(_sweepTutorial_3, _playTime, nameof(_sweepTutorial_3)));

    public void StartFingerTutorial(float _playTime) => StartSequence(TutorialPlayer(_fingerTutorial, _playTime, nameof(_fingerTutorial)));
}
