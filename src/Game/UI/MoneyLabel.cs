using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.UI;

/// <summary>The player's money in the corner of the screen.</summary>
public sealed class MoneyLabel : Component
{
    public UIText text = null!;

    public void Show(int money) => text.Text = NumberText.Of(money);

    /// <summary>What the label reads, as a player sees it.</summary>
    public string Text => text.Text;
}
