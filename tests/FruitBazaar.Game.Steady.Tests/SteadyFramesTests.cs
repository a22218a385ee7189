using FruitBazaar.Engine.Diagnostics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Game.Checks;
using FruitBazaar.Game.Content;
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.Steady.Tests;

/// <summary>
/// Every game and both hubs, played by the bot with the invariant checker listening as an autoplay run does,
/// allocate nothing from frame to frame in the middle of a run, once an earlier run (for the main market, the start
/// of its visit) has grown the pools, lists and caches to what a run needs.
/// </summary>
/// <remarks>In a test assembly of its own, so a process of its own: the physics library keeps one pool of islands for
/// every world in the process, and what other test classes' worlds left in it (in whatever order they finished) could
/// change how these runs play and what they allocate.</remarks>
public class SteadyFramesTests
{
    private const string Basic = "basic";
    private const string Main = "main";

    /// <summary>Each game of the table in its second run, 4 s in; the basic market the second time back from a
    /// series, as the truck unloads (the first time back fills its dancers and unloading); the main market late in
    /// its first visit, once its street has sent out every kind of walker and car.</summary>
    public static TheoryData<string, int, float> Scenes()
    {
        var scenes = new TheoryData<string, int, float>();
        foreach (var name in SeriesCatalog.Names) scenes.Add(name, 2, 4f);
        scenes.Add(Basic, 3, 1f);
        scenes.Add(Main, 1, 30f);
        return scenes;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_game_in_play_allocates_nothing_a_frame(string scene, int run, float secondsIn)
    {
        var hub = scene is Basic or Main;
        using var host = new HeadlessHost(hub ? GameSceneBuilder.Build : GameSceneBuilder.ForSeries([scene, scene, scene]), seed: 3);
        host.Scene.Input.Source = GameSceneBuilder.Bot(host.Scene);
        using var checker = new InvariantChecker(host.Scene);
        MiniGame game;
        using (host.Scene.MakeCurrent())
        {
            var picker = GameManager.instance.miniGamePicker;
            game = scene switch
            {
                Basic => picker._basicMarket,
                Main => picker._mainMarket!,
                _ => picker._miniGames[0],
            };
        }

        void Step(int frames)
        {
            for (var i = 0; i < frames; i++)
                if (checker.Frame(host.FrameTime) is { } broken) Assert.Fail(broken.ToString());
        }

        for (var i = 0; game.RunNumber < run; i++)
        {
            Assert.True(i < 60 * 60 * 30, $"{scene} never ran its run {run}");
            Step(1);
        }
        Step((int)(60 * secondsIn));
        var playing = game.RunNumber;
        var allocated = Allocations.Least(() => Step(60));

        Assert.True(game.IsPlaying(playing), $"{scene}'s run was over before its frames were counted");
        if (allocated == 0) return;
        // Which phase and component type it was, from a few more frames with the profile on.
        var profile = host.Scene.Profiler = new FrameProfiler();
        Step(60);
        Assert.Fail($"{scene}: {allocated} bytes in 60 frames\n{profile.Report()}");
    }
}
