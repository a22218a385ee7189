using System.Collections;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Sequences;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Audio;
using FruitBazaar.Game.Core;
using FruitBazaar.Engine.Diagnostics;

namespace FruitBazaar.Game.UI;

/// <summary>
/// The result of a run: the completion card with its stars, its earnings counting up and its next button, or the
/// fail card; either one's button covers the screen and moves the series on.
/// </summary>
public sealed class CompletionCard : Component
{
    // The names traces know the card and its stars by.
    internal const string TraceName = "basicCompletPanel";
    private static readonly string[] StarNames = ["starts[0]", "starts[1]", "starts[2]", "starts[3]", "starts[4]"];

    public GameObject panel = null!;
    public GameObject[] stars = null!;
    public GameObject nextButton = null!;
    public UIText earningsText = null!;
    public GameObject failPanel = null!;
    public Countdown countdown = null!;
    public Transition transition = null!;
    public MiniGamePicker picker = null!;

    // The card's own words, its ribbon and the coins that fly from its earnings to the money label; a card built
    // without them shows the stars alone.
    public UIText? titleText;
    /// <summary>A line over the stars saying how they are won, for a game that has one.</summary>
    public UIText? noteText;
    public UIImage? ribbon;
    public MoneyFlight? coinFlight;

    /// <summary>The badge a run that beat its game's best stars or pay shows on the card.</summary>
    public GameObject? newBest;

    /// <summary>The card's title for a number of stars: a plain word without a star, more cheer with each.</summary>
    public static readonly string[] ResultTitles = ["FINISHED", "NOT BAD!", "WELL DONE!", "AMAZING!"];

    // A result without a star gets a quiet slate ribbon instead of the festive one it was built with.
    private static readonly Color PlainRibbon = Color.Hex("#7D8597");
    private Color? _cheerRibbon;

    /// <summary>Seconds between two handfuls of coins flying up from the earnings.</summary>
    public const float CoinFlightEvery = 0.25f;

    private int _starsLit;
    private Action? _next;

    /// <summary>Whether the completion card is up.</summary>
    public bool IsShown => panel.ActiveInHierarchy;

    /// <summary>Whether the fail card is up.</summary>
    public bool FailShown => failPanel.ActiveInHierarchy;

    /// <summary>Stars for a share of the target and bonus points: above 20, 40 and 70 points light one more.</summary>
    public static int StarCount(float percent, float fakePercent)
    {
        var score = (percent < 0f ? 0f : percent) * 100f + fakePercent;
        if (score <= 20f) return 0;
        if (score <= 40f) return 1;
        if (score <= 70f) return 2;
        return 3;
    }

    /// <summary>"+357": what a run earned, as the card shows it.</summary>
    public static string EarningsLabel(int earnings) => NumberText.Plus(earnings);

    /// <summary>Shows the card for a run that reached <paramref name="percent"/> of its target with
    /// <paramref name="fakePercent"/> bonus points, after a short pause, with the new-best badge when
    /// <paramref name="best"/> and the game's <paramref name="note"/> on how stars are won; returns the stars it
    /// will light.</summary>
    public int Show(int earnings, float percent, float fakePercent, bool best = false, string? note = null)
    {
        // A share below nothing (a slow Match Them All) is none, for the reader of the trace as for the stars.
        if (percent < 0f) percent = 0f;
        var starCount = StarCount(percent, fakePercent);
        var trace = Scene.Trace;
        if (trace.IsOn)
            trace.Emit("complete_panel", ("percent", percent), ("fake_percent", fakePercent),
                ("stars", TraceBoxes.Of(starCount)), ("earnings", TraceBoxes.Of(earnings)));
        StartSequence(ShowAfterPause(starCount, earnings, best, note));
        return starCount;
    }

    /// <summary>Shows the fail card, with its sting.</summary>
    public void ShowFail()
    {
        failPanel.SetActive(true);
        Scene.Audio.Play(Cue.FailSting);
        Panels.Trace(this, "FailPanel", true);
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("fail_panel");
    }

    /// <summary>Either card's button: covers the screen, then takes both cards and the countdown away and plays
    /// the next game of the series.</summary>
    public void Next() => transition.Play(false, _next ??= NextGame);

    private void NextGame()
    {
        Panels.Set(this, panel, TraceName, false);
        Panels.Set(this, failPanel, "FailPanel", false);
        countdown.Clear();
        picker.NextGameInSeries();
    }

    /// <summary>Takes either card away at once, and one still on its way (a run left just after it ended).</summary>
    public void Clear()
    {
        StopAllSequences();
        if (panel.ActiveSelf) Panels.Set(this, panel, TraceName, false);
        if (failPanel.ActiveSelf) Panels.Set(this, failPanel, "FailPanel", false);
    }

    private IEnumerator ShowAfterPause(int starCount, int earnings, bool best, string? note)
    {
        yield return Wait.Seconds(1.2f);
        countdown.Hide();
        if (titleText is not null) titleText.Text = ResultTitles[starCount];
        if (noteText is not null) noteText.Text = note ?? "";
        if (ribbon is not null)
        {
            _cheerRibbon ??= ribbon.Color;
            ribbon.Color = starCount == 0 ? PlainRibbon : _cheerRibbon.Value;
        }
        earningsText.Text = EarningsLabel(0);
        newBest?.SetActive(best);
        Panels.Set(this, panel, TraceName, true);
        Panels.Set(this, nextButton, "nextButton", false);
        _starsLit = 0;
        for (var i = 0; i < stars.Length; i++) Panels.Set(this, stars[i], StarName(i), false);
        StartSequence(LightStars(starCount));
        StartSequence(CountEarnings(earnings, 0.3f * (starCount + 1)));
    }

    private static string StarName(int i) => i < StarNames.Length ? StarNames[i] : $"starts[{i}]";

    private IEnumerator LightStars(int starCount)
    {
        yield return Wait.Seconds(0.3f);
        if (starCount > 0)
        {
            Panels.Set(this, stars[_starsLit], StarName(_starsLit), true);
            Scene.Audio.Play(CueAudio.StarCue(_starsLit), 1f, _starsLit > 2 ? 1f + 0.12f * (_starsLit - 2) : 1f);
            _starsLit++;
            StartSequence(LightStars(starCount - 1));
        }
        else Panels.Set(this, nextButton, "nextButton", true);
    }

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
            if (earnings > 0 && coinFlight is not null && from is not null && t >= nextCoins)
            {
                nextCoins += CoinFlightEvery;
                coinFlight.Fly(from.ScreenPosition);
            }
            if (t < seconds) yield return null;
        }
        earningsText.Text = EarningsLabel(earnings);
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("earnings_shown", ("earnings", TraceBoxes.Of(earnings)));
    }
}
