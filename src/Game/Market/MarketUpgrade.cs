namespace FruitBazaar.Game.Market;

/// <summary>Something the main market can be dressed up with, once the player has the money and the stars for it:
/// its name as traces and the save know it, its words on the buy card, what it costs and the best stars it needs.</summary>
public sealed record MarketUpgrade(string Id, string Name, string Does, int Price, int Stars);
