using System.Collections;
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Sequences;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Audio;
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.UI;

/// <summary>
/// Every panel of the screen canvas: the completion screen with its stars and next button, the fail screen, the
/// progress bar, the countdown, the money label, the hub panels, the showroom and the screen transition.
/// </summary>
public sealed partial class UIManager : Singleton<UIManager>
{
    private static readonly string[] StarNames = ["starts[0]", "starts[1]", "starts[2]", "starts[3]", "starts[4]"];

    public Canvas mainCanvas = null!;
    public GameObject CompletePanel = null!;
    public UIText unlockPercent = null!;
    public UISlider unlockSlider = null!;
    public UIText earningsText = null!;
    public GameObject secondCounterPanel = null!;
    public UIText secondCounterText = null!;
    public UIText secondCounterInfoText = null!;
    public GameObject CollectBTN = null!;
    public GameObject FailPanel = null!;
    public GameObject[] starts = null!;
    public GameObject mainMarketPanel = null!;
    public UIText moneyText = null!;
    public GameObject basicMainMarketPanel = null!;
    public GameObject progressBar = null!;
    public UISlider progressSlider = null!;
    internal int _unlockBarValueHolder;
    public GameObject Showroom = null!;
    public GameObject ShowroomUI = null!;
    public GameObject showroomItemSpawnParent = null!;
    public GameObject transitionPanel = null!;
    private ScreenTransition transitionEffect = null!;
    public GameObject basicCompletPanel = null!;
    public GameObject nextButton = null!;
    private int tempValue;
    private int? _countdownShown;

    private UIImage _transitionImage = null!;
    private Action<float>? _writeFactor;
    private Action? _releasePointer;
    private Action? _nextButtonFunctions;
    private Action? _collectButtonFunctions;

    protected override void Awake()
    {
        base.Awake();
        transitionEffect = transitionPanel.GetComponent<ScreenTransition>()!;
        _transitionImage = transitionPanel.GetComponent<UIImage>()!;
    }

    /// <summary>Shows or hides one of these panels; the name is the field's, for traces.</summary>
    internal void SetPanel(GameObject panel, string name, bool shown)
    {
        panel.SetActive(shown);
        if (shown && ReferenceEquals(panel, FailPanel)) Scene.Audio.Play(Cue.FailSting);
        var trace = Scene.Trace;
        if (!trace.IsOn) return;
        trace.Emit("panel", ("name", name), ("shown", shown));
        if (shown && ReferenceEquals(panel, FailPanel)) trace.Emit("fail_panel");
    }

    /// <summary>Stars for a share of the target and bonus points: above 20, 40 and 70 points light one more.</summary>
    public static int StarCount(float percent, float fakePercent)
    {
        var score = (percent < 0f ? 0f : percent) * 100f + fakePercent;
        if (score <= 20f) return 0;
        if (score <= 40f) return 1;
        if (score <= 70f) return 2;
        return 3;
    }

    public void CompletePanelHandler(bool _value, int _earnings, int _unlockProgress, float _percent, float _fakePercent)
    {
        var trace = Scene.Trace;
        if (trace.IsOn)
            trace.Emit("complete_panel", ("percent", _percent), ("fake_percent", _fakePercent),
                ("stars", StarCount(_percent, _fakePercent)), ("earnings", _earnings));
        StartSequence(ActiveCompletePanel(_value, _percent, _fakePercent));
    }

    private IEnumerator ActiveCompletePanel(bool _value, float _percent, float _fakePercent)
    {
        yield return Wait.Seconds(1.2f);
        SetPanel(secondCounterPanel, nameof(secondCounterPanel), false);
        SetPanel(basicCompletPanel, nameof(basicCompletPanel), _value);
        SetPanel(nextButton, nameof(nextButton), false);
        SetStars(_percent, _fakePercent);
    }

    private void SetStars(float percent, float fakePercent)
    {
        var stars = StarCount(percent, fakePercent);
        tempValue = 0;
        ResetStars();
        StartSequence(ShowStars(stars));
    }

    private void ResetStars()
    {
        for (var i = 0; i < starts.Length; i++) SetPanel(starts[i], StarName(i), false);
    }

    private static string StarName(int i) => i < StarNames.Length ? StarNames[i] : $"starts[{i}]";

    private IEnumerator ShowStars(int starCount)
    {
        yield return Wait.Seconds(0.3f);
        if (starCount > 0)
        {
            SetPanel(starts[tempValue], StarName(tempValue), true);
            Scene.Audio.Play(CueAudio.StarCue(tempValue), 1f, tempValue > 2 ? 1f + 0.12f * (tempValue - 2) : 1f);
            tempValue++;
            StartSequence(ShowStars(starCount - 1));
        }
        else SetPanel(nextButton, nameof(nextButton), true);
    }

    public void MainMarketPanelHandler(bool _value) => SetPanel(mainMarketPanel, nameof(mainMarketPanel), _value);

    public void BasicMainMarketPanelHandler(bool _value) =>
        SetPanel(basicMainMarketPanel, nameof(basicMainMarketPanel), _value);

    public void ProgressBarHandler(bool _value, int _firstValue)
    {
        SetPanel(progressBar, nameof(progressBar), _value);
        progressSlider.Value = _firstValue;
    }

    public void SecondCounterPanelHandler(bool _value, int _firstValue, string _infoText)
    {
        SetPanel(secondCounterPanel, nameof(secondCounterPanel), _value);
        SetCountdownNumber(_firstValue);
        secondCounterInfoText.Text = _infoText;
    }

    /// <summary>Writes the countdown's number; traces see each change of it.</summary>
    internal void SetCountdownNumber(int value)
    {
        secondCounterText.Text = NumberText.Of(value);
        if (_countdownShown == value) return;
        _countdownShown = value;
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("countdown", ("value", value));
    }

    public void NextButton() => PlayTransitionEffect(false, _nextButtonFunctions ??= NextButtonFunctions);

    private void NextButtonFunctions()
    {
        SetPanel(basicCompletPanel, nameof(basicCompletPanel), false);
        SetPanel(FailPanel, nameof(FailPanel), false);
        SecondCounterPanelHandler(false, 0, "");
        GameManager.instance.miniGamePicker.NextGameInSeries();
    }

    public void CollectButton() => PlayTransitionEffect(false, _collectButtonFunctions ??= CollectButtonFunctions);

    private void CollectButtonFunctions()
    {
        SetPanel(CompletePanel, nameof(CompletePanel), false);
        SetPanel(FailPanel, nameof(FailPanel), false);
        ProgressBarHandler(false, 0);
        SecondCounterPanelHandler(false, 0, "");
        SetPanel(mainMarketPanel, nameof(mainMarketPanel), true);
        GameManager.instance.miniGamePicker.LoadMainMarket();
    }

    public void ShowroomHandler(bool _value, GameObject? _newItem)
    {
        if (_newItem is not null)
        {
            var item = Instantiate(_newItem, showroomItemSpawnParent.Transform);
            item.Transform.LocalPosition = Vector3.Zero;
            item.Transform.LocalRotation = Quaternion.Identity;
            item.Transform.LocalScale = new Vector3(4f);
            item.SetActive(true);
        }
        // Nothing may have been put on show: then there is nothing to take away.
        else if (showroomItemSpawnParent.Transform.ChildCount > 0) Destroy(showroomItemSpawnParent.Transform.GetChild(0).GameObject);
        SetPanel(Showroom, nameof(Showroom), _value);
        SetPanel(ShowroomUI, nameof(ShowroomUI), _value);
    }

    public void ShowroomCollectButton() => ShowroomHandler(false, null);

    public void PlayTransitionEffect(bool isShown, Action? endCallback)
    {
        // While the transition plays, nothing below it can be pressed.
        _transitionImage.CatchesPointer = true;
        _releasePointer ??= () => _transitionImage.CatchesPointer = false;
        _writeFactor ??= f => transitionEffect.Factor = f;
        var onEnd = endCallback is null
            ? _releasePointer
            : () =>
            {
                endCallback();
                _releasePointer();
            };
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("transition", ("cover", !isShown));
        // Covering sweeps up; the reveal is the same air, lower and softer.
        Scene.Audio.Play(Cue.Whoosh, isShown ? 0.7f : 1f, isShown ? 0.8f : 1f);
        transitionEffect.Play(!isShown, _writeFactor, onEnd);
    }
}
