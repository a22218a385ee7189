namespace FruitBazaar.Game.Market;

/// <summary>The one rule every purchase in the market follows, lock signs included.</summary>
public static class MarketPrice
{
    public static bool CanPay(int price, int money) => price <= money;
}
