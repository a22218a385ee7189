using System.Globalization;
using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Game.UI;

/// <summary>The bar at the top of the screen that fills as a run nears its target, with the count of it beside the
/// bar ("12 / 30") for a game whose target is a number.</summary>
public sealed class ProgressBar : Component
{
    internal const string TraceName = "progressBar";
    internal const string CountTraceName = "progressCount";

    public GameObject panel = null!;
    public UISlider slider = null!;
    /// <summary>The word on the bar saying what it measures, for a bar whose meaning the game does not make plain.</summary>
    public UIText caption = null!;
    /// <summary>The pill under the bar's end and its text: the count of the target, or a game's own figure.</summary>
    public GameObject countPanel = null!;
    public UIText countText = null!;

    // "0 / target" to "target / target", made once for each target met, so neither a count nor a run's start
    // builds a string; the games draw their targets from a few dozen.
    private readonly Dictionary<int, string[]> _linesByTarget = new();
    private string[] _lines = [];
    private int _linesFor = -1;

    /// <summary>Shows the bar empty, with <paramref name="words"/> on it and no count.</summary>
    public void Show(string words = "")
    {
        caption.Text = words;
        Set(true);
        SetCountShown(false);
    }

    /// <summary>Shows the bar empty and its count at 0 of <paramref name="target"/>.</summary>
    public void ShowCount(int target)
    {
        Show();
        Count(0, target);
    }

    public void Hide()
    {
        Set(false);
        SetCountShown(false);
    }

    /// <summary>How full the bar is, 0 to 1.</summary>
    public float Share
    {
        get => slider.Value;
        set => slider.Value = value;
    }

    /// <summary>Fills the bar to <paramref name="done"/> of <paramref name="target"/> and says so beside it.</summary>
    public void Count(int done, int target)
    {
        slider.Value = done / (float)target;
        if (target != _linesFor)
        {
            _linesFor = target;
            if (!_linesByTarget.TryGetValue(target, out var lines))
            {
                lines = new string[Math.Max(target, 0) + 1];
                for (var i = 0; i < lines.Length; i++) lines[i] = string.Create(CultureInfo.InvariantCulture, $"{i} / {target}");
                _linesByTarget.Add(target, lines);
            }
            _lines = lines;
        }
        Note(_lines[Math.Clamp(done, 0, _lines.Length - 1)]);
    }

    /// <summary>Writes a game's own figure beside the bar, in place of a count.</summary>
    public void Note(string text)
    {
        if (!ReferenceEquals(countText.Text, text)) countText.Text = text;
        SetCountShown(true);
    }

    public bool IsShown => panel.ActiveInHierarchy;

    /// <summary>What the pill beside the bar says while it shows; empty otherwise.</summary>
    public string CountShown => countPanel.ActiveInHierarchy ? countText.Text : "";

    private void Set(bool shown)
    {
        Panels.Set(this, panel, TraceName, shown);
        slider.Value = 0;
    }

    private void SetCountShown(bool shown)
    {
        if (countPanel.ActiveSelf == shown) return;
        Panels.Set(this, countPanel, CountTraceName, shown);
    }
}
