using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Audio;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Saving;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Market;

/// <summary>
/// The main market's upgrades, bought one after another, each dearer than the last and some needing best stars too:
/// the UPGRADE button names the next one and its price, its card says what it does, and buying it puts its look into
/// the market at once. Bought upgrades are kept in the save. Apart from the shelves and sections, they change nothing
/// of the market's rules: customers and money blocks go on as before.
/// </summary>
public sealed class MarketUpgrades : Component, IKeptPlaces
{
    IEnumerable<string> IKeptPlaces.ShelfPlaces => [];
    int IKeptPlaces.SectionCount => 0;
    IReadOnlyList<string> IKeptPlaces.Upgrades => _ids ??= [.. Catalogue.Select(u => u.Id)];

    private static string[]? _ids;

    /// <summary>Every upgrade, in the order they are offered.</summary>
    public static readonly MarketUpgrade[] Catalogue =
    [
        new("lanterns", "LANTERNS", "Six more lamps light the street.", 1_000, 0),
        new("flowers", "FLOWER POTS", "Flowers along the hall's front.", 2_000, 0),
        new("bunting", "BUNTING", "Flags strung over the street.", 3_500, 3),
        new("trees", "STREET TREES", "A row of trees over the street.", 5_000, 5),
        new("stalls", "FRUIT STALLS", "Two fruit stalls by the wings.", 7_000, 7),
        new("goods", "BARRELS AND SACKS", "Goods stacked by the wings.", 9_500, 9),
        new("fountain", "FOUNTAIN", "A fountain behind the hall.", 13_000, 11),
        new("sign", "BIG SIGN", "A big FRUIT BAZAAR sign.", 17_000, 13),
        new("stalls2", "MORE STALLS", "Two more stalls behind the wings.", 22_000, 15),
        new("melon", "GOLDEN MELON", "A golden melon on a plinth.", 28_000, 18),
    ];

    public const string ButtonWords = "UPGRADE";

    /// <summary>The look of each upgrade, in catalogue order; built hidden, shown once bought.</summary>
    public GameObject[] looks = null!;

    public UIButton button = null!;
    public UIText buttonText = null!;
    public GameObject panel = null!;
    public UIText nameText = null!;
    public UIText doesText = null!;
    public UIText priceText = null!;
    public UIText needText = null!;
    public UIButton buyButton = null!;

    private readonly List<int> _bought = new();

    /// <summary>How many upgrades are bought; the next on offer is the one at this index.</summary>
    public int BoughtCount => _bought.Count;

    /// <summary>The upgrade on offer, or none once all are bought.</summary>
    public MarketUpgrade? Next => _bought.Count < Catalogue.Length ? Catalogue[_bought.Count] : null;

    /// <summary>The upgrades kept from the last time, in place again; called as the hub opens.</summary>
    public void Refresh()
    {
        var kept = SaveLoadHandler.gameData?.upgrades;
        if (kept is not null && kept.Count != _bought.Count)
        {
            _bought.Clear();
            // Bought in order, so the first ones kept are the first ones of the list.
            for (var i = 0; i < kept.Count && i < Catalogue.Length; i++) _bought.Add(i);
            for (var i = 0; i < looks.Length; i++) looks[i].SetActive(i < _bought.Count);
        }
        ShowButton();
    }

    public void Open()
    {
        if (Next is not { } next) return;
        nameText.Text = next.Name;
        doesText.Text = next.Does;
        priceText.Text = NumberText.Of(next.Price);
        var stars = BestStars;
        var money = GameManager.instance.Money;
        needText.Text = stars < next.Stars ? "NEEDS " + NumberText.Of(next.Stars) + " BEST STARS (YOU HAVE " + NumberText.Of(stars) + ")"
            : money < next.Price ? "NEEDS " + NumberText.Of(next.Price - money) + " MORE COINS"
            : "";
        buyButton.Interactable = CanBuy(next);
        panel.SetActive(true);
        TutorialManager.instance.StopAllTutorials();
    }

    public void Close() => panel.SetActive(false);

    /// <summary>The card's BUY: the money falls by the price and the look goes up in the market, in this frame.</summary>
    public void Buy()
    {
        if (Next is not { } next || !CanBuy(next)) return;
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("purchase", ("item", next.Id), ("price", next.Price));
        GameManager.instance.Money -= next.Price;
        var look = looks[_bought.Count];
        _bought.Add(_bought.Count);
        SaveLoadHandler.UpgradeBought(next.Id);
        look.SetActive(true);
        ParticleManager.instance.PlayPuffEffect(look.Transform.Position, 30f);
        Scene.Audio.Play(Cue.Fanfare, 0.6f);
        Close();
        ShowButton();
    }

    private bool CanBuy(MarketUpgrade next) => GameManager.instance.Money >= next.Price && BestStars >= next.Stars;

    private static int BestStars => SaveLoadHandler.BestStarsOf(GameManager.instance.miniGamePicker.GameNames);

    // "UPGRADE 3500": what the next one costs, or the button gone once all are bought.
    private void ShowButton()
    {
        var next = Next;
        button.GameObject.SetActive(next is not null);
        if (next is not null) buttonText.Text = ButtonWords + " " + NumberText.Of(next.Price);
    }
}
