using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Saving;

namespace FruitBazaar.Game.Market;

/// <summary>
/// The walls that close the market's sections off. Each wall's lock sign carries its price beside a coin; a tap on any wall opens
/// the first locked section the money pays for, and only the next section's lock sign shows.
/// </summary>
public sealed class MarketSectionHandler : Component, IKeptPlaces
{
    IEnumerable<string> IKeptPlaces.ShelfPlaces => [];
    int IKeptPlaces.SectionCount => sections.Length;

    public GameObject[] sections = null!;
    public List<GameObject> _sectionLocks = new();
    public bool[] sectionUnlockInfos = [];
    public int[] _sectionPrices = null!;
    public WorldLabel?[] _priceTexts = [];

    protected override void Start()
    {
        _sectionLocks = new List<GameObject>(sections.Length);
        foreach (var wall in sections)
        {
            var sign = wall.Transform.GetChild(0).GameObject;
            _sectionLocks.Add(sign);
            sign.SetActive(false);
        }
        // Each section's price stands on its own lock sign, found there rather than among every label below.
        _priceTexts = new WorldLabel?[sections.Length];
        for (var i = 0; i < sections.Length; i++)
        {
            var label = _sectionLocks[i].GetComponentInChildren<WorldLabel>(includeInactive: true);
            _priceTexts[i] = label;
            if (label is not null && i < _sectionPrices.Length) label.Text = NumberText.Of(_sectionPrices[i]);
        }
        _sectionLocks[0].SetActive(true);
        sectionUnlockInfos = new bool[sections.Length];
        // Sections opened at an earlier start are open again, in the order they were bought.
        if (SaveLoadHandler.gameData?.sections is { } kept)
            foreach (var i in kept)
                if (i >= 0 && i < sectionUnlockInfos.Length) sectionUnlockInfos[i] = true;
        SetSections();
    }

    private void SetSections()
    {
        for (var i = 0; i < sectionUnlockInfos.Length; i++)
            if (sectionUnlockInfos[i]) UnlockSection(i);
    }

    private void UnlockSection(int sectionIndex)
    {
        var wall = sections[sectionIndex];
        if (!wall.ActiveSelf) return;
        wall.SetActive(false);
        sectionUnlockInfos[sectionIndex] = true;
        if (sectionIndex + 1 < sections.Length) _sectionLocks[sectionIndex + 1].SetActive(true);
    }

    public void BuyNewSection()
    {
        var game = GameManager.instance;
        for (var i = 0; i < sections.Length; i++)
        {
            if (sectionUnlockInfos[i] || !MarketPrice.CanPay(_sectionPrices[i], game.Money)) continue;
            var trace = Scene.Trace;
            if (trace.IsOn) trace.Emit("section", ("index", i), ("price", _sectionPrices[i]));
            SaveLoadHandler.SectionOpened(i);
            game.Money -= _sectionPrices[i];
            UnlockSection(i);
            return;
        }
    }
}
