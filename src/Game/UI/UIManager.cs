using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.UI;

/// <summary>
/// The hubs' panels of the screen canvas and the showroom. The parts a game talks to (the completion card, the
/// countdown, the progress bar, the money label, the transition) are their own components.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    public Canvas mainCanvas = null!;
    public GameObject mainMarketPanel = null!;
    public GameObject basicMainMarketPanel = null!;
    public GameObject Showroom = null!;
    public GameObject ShowroomUI = null!;
    public GameObject showroomItemSpawnParent = null!;

    /// <summary>Shows or hides one of these panels; the name is the field's, for traces.</summary>
    internal void SetPanel(GameObject panel, string name, bool shown) => Panels.Set(this, panel, name, shown);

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
}
