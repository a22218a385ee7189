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
    // The names traces know the completion card and its stars by.
    internal const string CompletePanelTraceName = "basicCompletPanel";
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
    public GameObject[] stars = null!;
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
    public GameObject basicCompletePanel = null!;
    public GameObject nextButton = null!;
    private int tempValue;
    private int? _countdownShown;

    // The completion screen's own words, its ribbon and the coins that fly from its earnings to the money label;
    // a screen built without them shows the stars alone.
    public UIText? completeTitleText;
    public UIImage? completeRibbon;
    public MoneyFlight? completeCoinFlight;

    /// <summary>The completion screen's title for a number of stars: a plain word without a star, more cheer with each.</summary>
    public static readonly string[] ResultTitles = ["FINISHED", "NOT BAD!", "WELL DONE!", "AMAZING!"];

    // A result without a star gets a quiet slate ribbon instead of the festive one it was built with.
    private static readonly Color PlainRibbon = Color.Hex("#7D8597");
    private Color? _cheerRibbon;

    /// <summary>Seconds between two handfuls of coins flying up from the earnings.</summary>
    public const float CoinFlightEvery = 0.25f;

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
        // A share below nothing (a slow Match Them All) is none, for the reader of the trace as for the stars.
        var percent = _percent < 0f ? 0f : _percent;
        var stars = StarCount(percent, _fakePercent);
        var trace = Scene.Trace;
        if (trace.IsOn)
            trace.Emit("complete_panel", ("percent", percent), ("fake_percent", _fakePercent),
                ("stars", stars), ("earnings", _earnings));
        // The cheer that the run's completion sets off next follows these stars.
        if (ParticleManager.instance is { } particles) particles.celebrationStars = stars;
        StartSequence(ActiveCompletePanel(_value, percent, _fakePercent, _earnings));
    }

    private IEnumerator ActiveCompletePanel(bool _value, float _percent, float _fakePercent, int earnings)
    {
        yield return Wait.Seconds(1.2f);
        SetPanel(secondCounterPanel, nameof(secondCounterPanel), false);
        var stars = StarCount(_percent, _fakePercent);
        if (completeTitleText is not null) completeTitleText.Text = ResultTitles[stars];
        if (completeRibbon is not null)
        {
            _cheerRibbon ??= completeRibbon.Color;
            completeRibbon.Color = stars == 0 ? PlainRibbon : _cheerRibbon.Value;
        }
        earningsText.Text = EarningsLabel(0);
        SetPanel(basicCompletePanel, CompletePanelTraceName, _value);
        SetPanel(nextButton, nameof(nextButton), false);
        SetStars(_percent, _fakePercent);
        StartSequence(CountEarnings(earnings, 0.3f * (stars + 1)));
    }

    /// <summary>"+357": what a run earned, as the completion screen shows it.</summary>
    public static string EarningsLabel(int earnings) => "+" + NumberText.Of(earnings);

    // The earnings count up from 0 while the stars light, done as the next button shows, with coins flying off
    // to the money label (which already shows the new sum).
    private IEnumerator CountEarnings(int earnings, float seconds)
    {
        var t = 0f;
        var nextCoins = 0f;
        var shown = 0;
        var from = earningsText.GameObject.GetComponent<UIRect>();
        while (t < seconds)
        {
            t += Time.DeltaTime;
            var now = t >= seconds ? earnings : (int)(earnings * (t / seconds));
            if (now != shown)
            {
                shown = now;
                earningsText.Text = EarningsLabel(shown);
            }
            if (earnings > 0 && completeCoinFlight is not null && from is not null && t >= nextCoins)
            {
                nextCoins += CoinFlightEvery;
                completeCoinFlight.Fly(from.ScreenPosition);
            }
            if (t < seconds) yield return null;
        }
        earningsText.Text = EarningsLabel(earnings);
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("earnings_shown", ("earnings", earnings));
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
        for (var i = 0; i < stars.Length; i++) SetPanel(stars[i], StarName(i), false);
    }

    private static string StarName(int i) => i < StarNames.Length ? StarNames[i] : $"starts[{i}]";

    private IEnumerator ShowStars(int starCount)
    {
        yield return Wait.Seconds(0.3f);
        if (starCount > 0)
        {
            SetPanel(stars[tempValue], StarName(tempValue), true);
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
        SetPanel(basicCompletePanel, CompletePanelTraceName, false);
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
        GameManager.instance.miniGamePicker.LoadBasicMarket();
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
