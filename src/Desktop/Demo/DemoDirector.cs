/*
 * Runs a repeating clock: each time it fills, the two cameras trade priorities, and the slider
 * shows the filled part. The properties start null and must be set before the component starts
 * running.
 */
using FruitBazaar.Engine;
using FruitBazaar.Engine.Cameras;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Desktop.Demo;

/// <summary>Swaps the live view every few seconds (the slider shows how soon), and wires the drop button.</summary>
internal sealed class DemoDirector : Component
{
    public const float ViewSeconds = 5f;

    private float _clock;
    /// <summary>
    /// No count equals -1, so the first Update writes the label even when nothing has dropped.
    /// </summary>
    private int _shownCount = -1;

    public VirtualCamera ViewA { get; set; } = null!;
    public VirtualCamera ViewB { get; set; } = null!;
    public DemoDropper Dropper { get; set; } = null!;
    public UIButton Button { get; set; } = null!;
    public UISlider Slider { get; set; } = null!;
    public UIText CountLabel { get; set; } = null!;

    protected override void Start() => Button.AddOnClick(() => Dropper.Drop(6));

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        if (_clock >= ViewSeconds)
        {
            // Subtracting keeps the overshoot, so 5.02 leaves 0.02 and the swaps do not drift.
            _clock -= ViewSeconds;
            (ViewA.Priority, ViewB.Priority) = (ViewB.Priority, ViewA.Priority);
        }
        Slider.Value = _clock / ViewSeconds;
        if (Dropper.Count != _shownCount)
        {
            _shownCount = Dropper.Count;
            CountLabel.Text = $"Fruit: {_shownCount}";
        }
    }
}
