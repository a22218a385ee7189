using System.Globalization;
using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;
namespace FruitBazaar.Game.Minigames.TapDrop;

/// <summary>Beside the progress bar, how many fruit the run has dropped of its target: every dropped fruit counts,
/// in the crate or on the heap beside it, and the player can read so.</summary>
public sealed class DropCountLabel : Component
{
    public MiniTapDrop game = null!;
    public UIText text = null!;
    private string[] _lines = [];
    private int _target = -1;
    private int _shown = -1;

    protected override void Update()
    {
        if (game._targetFruitCount != _target)
        {
            // Made once a run, so a drop never builds a string.
            _target = game._targetFruitCount;
            _lines = new string[Math.Max(_target, 0) + 1];
            for (var i = 0; i < _lines.Length; i++) _lines[i] = string.Create(CultureInfo.InvariantCulture, $"{i} / {_target}");
            _shown = -1;
        }
        var count = Math.Clamp(game._fruitCount, 0, _lines.Length - 1);
        if (count == _shown) return;
        _shown = count;
        text.Text = _lines[count];
    }
}
