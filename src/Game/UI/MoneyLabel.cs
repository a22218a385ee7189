using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.UI;

/// <summary>The player's money in the corner of the screen.</summary>
public sealed class MoneyLabel : Component
{
    public UIText text = null!;

    /// <summary>Digits the label shows at its full size; more are drawn smaller to fit the same width.</summary>
    public const int FullSizeDigits = 5;

    private float _fullSize;

    public void Show(int money)
    {
        if (_fullSize == 0f) _fullSize = text.FontSize;
        text.Text = NumberText.Of(money);
        var digits = text.Text.Length;
        text.FontSize = digits <= FullSizeDigits ? _fullSize : _fullSize * FullSizeDigits / digits;
    }

    /// <summary>What the label reads, as a player sees it.</summary>
    public string Text => text.Text;
}
