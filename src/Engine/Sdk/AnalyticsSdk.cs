namespace FruitBazaar.Engine.Sdk;

/// <summary>The analytics SDK stand-in: start-up writes one log line, nothing is sent anywhere.</summary>
public sealed class AnalyticsSdk
{
    private readonly Scene _scene;

    internal AnalyticsSdk(Scene scene) => _scene = scene;

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        IsInitialized = true;
        _scene.Log.Write("Analytics SDK initialised (local stand-in, nothing is sent)");
    }
}
