/*
 * Starts a game with the social SDK set to fail or to succeed, and checks that a failure is logged
 * while analytics still starts, and that hiding and showing the game stops and restarts scaled
 * time.
 */
namespace FruitBazaar.Game.Tests.Core;

public class AnalyticsStarterTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sdks_start_with_the_scene_and_hiding_the_game_pauses_time(bool socialInitFails)
    {
        // The flag is set in the setup callback because the SDKs have already started when Start
        // returns.
        using var game = TestGame.Start((_, s) => s.Sdk.Social.FailNextInit = socialInitFails);
        var sdk = game.Scene.Sdk;

        Assert.Equal(socialInitFails ? 0 : 1, sdk.Social.ActivateAppCount);
        Assert.Equal(socialInitFails, game.Log.Any(l => l.Contains("social SDK", StringComparison.Ordinal)));
        Assert.True(sdk.Analytics.IsInitialized);

        sdk.Social.SetGameShown(false);
        Assert.Equal(0f, game.Scene.Time.TimeScale);
        sdk.Social.SetGameShown(true);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
    }
}
