using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Saving;

namespace FruitBazaar.Game.UI;

/// <summary>
/// A small line at the foot of the screen while progress that would be kept is not: another copy of the game
/// holds the save, or the save cannot be written. A player must not learn it only at the next start.
/// </summary>
public sealed class SaveNotice : Component
{
    public GameObject panel = null!;
    public UIText text = null!;
    private string? _shown;

    protected override void Update()
    {
        var why = SaveLoadHandler.NotKept;
        if (ReferenceEquals(why, _shown)) return;
        _shown = why;
        if (why is not null) text.Text = "Not saving: " + why;
        panel.SetActive(why is not null);
    }
}
