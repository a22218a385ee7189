namespace FruitBazaar.Engine.Sdk;

/// <summary>Stand-ins for the outside SDKs the game starts: nothing leaves the machine.</summary>
public sealed class SdkServices
{
    internal SdkServices(Scene scene)
    {
        Social = new SocialSdk();
        Analytics = new AnalyticsSdk(scene);
    }

    public SocialSdk Social { get; }
    public AnalyticsSdk Analytics { get; }
}
