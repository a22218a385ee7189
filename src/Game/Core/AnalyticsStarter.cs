namespace FruitBazaar.Game.Core;

/// <summary>Starts the social-network and analytics SDKs when the scene is created.</summary>
public sealed class AnalyticsStarter : Singleton<AnalyticsStarter>
{
    private Action? _initCallback;
    private Action<bool>? _onHide;

    protected override void Awake()
    {
        base.Awake();
        var social = Scene.Sdk.Social;
        if (social.IsInitialized) social.ActivateApp();
        else social.Init(_initCallback ??= InitCallback, _onHide ??= OnHideGame);
        Scene.Sdk.Analytics.Initialize();
    }

    public void InitCallback()
    {
        var social = Scene.Sdk.Social;
        if (social.IsInitialized) social.ActivateApp();
        else Log.Write("Failed to initialise the social SDK");
    }

    // While the social SDK's own screens cover the game, game time stands still.
    private void OnHideGame(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;
}
