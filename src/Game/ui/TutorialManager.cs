/*
 * Shows gesture hints as overlays that are switched on for a given time and then off. Awake
 * activates them all once and hides them again; after that each Start method runs TutorialPlayer
 * on its own overlay. Starting one hint does not hide another, so a caller that wants a clear
 * screen calls StopAllTutorials first.
 */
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
        // Hides the overlays in the same call that woke them, so none is left showing when Awake
        // returns.
        StopAllTutorials();
    }

    /// <summary>
    /// Hides the overlays but leaves running sequences alone: a TutorialPlayer still waiting will
    /// switch its own overlay off once more when its time is up.
    /// </summary>
    public void StopAllTutorials()
    {
        _tapTutorial.SetActive(false);
        _holdTutorial.SetActive(false);
        _horizontalTutorial.SetActive(false);
        _infinityTutorial.SetActive(false);
        _sweepTutorial_1.SetActive(false);
        _sweepTutorial_2.SetActive(false);
        _sweepTutorial_3.SetActive(false);
        _fingerTutorial.SetActive(false);
    }

    // Runs on the manager, so closing the mini-game that asked for it does not cut it short.
    private IEnumerator TutorialPlayer(GameObject tutorial, float _playTime)
    {
        tutorial.SetActive(true);
        // The sequence pauses here while the overlay stays up; StartTapTutorial(2f), for example,
        // shows the tap overlay and hides it two seconds later.
        yield return Wait.Seconds(_playTime);
        tutorial.SetActive(false);
    }

    public void StartTapTutorial(float _playTime) => StartSequence(TutorialPlayer(_tapTutorial, _playTime));

    public void StartHoldTutorial(float _playTime) => StartSequence(TutorialPlayer(_holdTutorial, _playTime));

    public void StartHorizontalTutorial(float _playTime) => StartSequence(TutorialPlayer(_horizontalTutorial, _playTime));

    public void StartInfinityTutorial(float _playTime) => StartSequence(TutorialPlayer(_infinityTutorial, _playTime));

    /// <summary>
    /// The numbered sweep overlays get their direction from these methods: 1 is left, 2 is down and
    /// 3 is up.
    /// </summary>
    public void StartSweepLeftTutorial(float _playTime) => StartSequence(TutorialPlayer(_sweepTutorial_1, _playTime));

    public void StartSweepDownTutorial(float _playTime) => StartSequence(TutorialPlayer(_sweepTutorial_2, _playTime));

    public void StartSweepUpTutorial(float _playTime) => StartSequence(TutorialPlayer(_sweepTutorial_3, _playTime));

    public void StartFingerTutorial(float _playTime) => StartSequence(TutorialPlayer(_fingerTutorial, _playTime));
}
