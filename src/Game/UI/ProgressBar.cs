using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Game.UI;

/// <summary>The bar at the top of the screen that fills as a run nears its target.</summary>
public sealed class ProgressBar : Component
{
    internal const string TraceName = "progressBar";

    public GameObject panel = null!;
    public UISlider slider = null!;
    /// <summary>The word on the bar saying what it measures, for a bar whose meaning the game does not make plain.</summary>
    public UIText caption = null!;

    /// <summary>Shows the bar empty, with <paramref name="words"/> on it.</summary>
    public void Show(string words = "")
    {
        caption.Text = words;
        Set(true);
    }

    public void Hide() => Set(false);

    /// <summary>How full the bar is, 0 to 1.</summary>
    public float Share
    {
        get => slider.Value;
        set => slider.Value = value;
    }

    /// <summary>Fills the bar to <paramref name="done"/> of <paramref name="target"/>.</summary>
    public void Count(int done, int target) => slider.Value = done / (float)target;

    public bool IsShown => panel.ActiveInHierarchy;

    private void Set(bool shown)
    {
        Panels.Set(this, panel, TraceName, shown);
        slider.Value = 0;
    }
}
