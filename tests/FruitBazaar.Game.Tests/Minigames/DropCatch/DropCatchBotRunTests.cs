/*
 * Plays Drop Catch from start to finish in the real scene with the bot as the input source. A
 * trace sink gathers the catch counts and the stars while the host runs, and the test then
 * compares them with the game's own count, the money and the gravity. It ends by waiting for the
 * next run, to see the crate back at its start.
 */
using System.Globalization;
using System.Numerics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Game.Bot;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Minigames.DropCatch;
using FruitBazaar.Game.Content;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests.Minigames.DropCatch;

public class DropCatchBotRunTests
{
    [Fact]
    public void The_bot_drags_the_crate_under_the_fruit_through_a_whole_run_in_the_real_scene()
    {
        // Three Drop Catches in a row make the run after the first the same game again, on the
        // same object, which the last check relies on.
        using var host = new HeadlessHost(GameSceneBuilder.ForSeries(["dropcatch", "dropcatch", "dropcatch"]), seed: 5);
        host.Scene.Input.Source = GameSceneBuilder.Bot(host.Scene);
        var counts = new List<int>();
        var stars = -1;
        host.Scene.Trace.AddSink((name, fields) =>
        {
            if (name == "catch") counts.Add(Convert.ToInt32(fields.Value("count"), CultureInfo.InvariantCulture));
            if (name == "complete_panel") stars = Convert.ToInt32(fields.Value("stars"), CultureInfo.InvariantCulture);
        });

        MiniDropCatch? game = null;
        // The condition also stores the game it finds; the limit is 1200 frames.
        host.RunUntil(() => (game = FindRunning()) is not null, 60 * 20, "the first Drop Catch starts");
        Assert.Equal(new Vector3(0, -5, 0), host.Scene.Physics.Gravity);
        // The limit is 42 times 60 frames, a little over the 40-second countdown, so a run that
        // misses its target still completes in time.
        host.RunUntil(() => game!._isGameCompleted, 60 * 42, "the run completes");

        var caught = game!.CatchedItemsCount;
        Assert.InRange(stars, 2, 3);
        Assert.Equal(12 * caught, GameManager.instance.Money);
        // The traced counts must be 1, 2, 3 and so on up to the total, so a skipped or doubled
        // catch fails here.
        Assert.Equal(Enumerable.Range(1, caught), counts);
        Assert.Equal(new Vector3(0, -30, 0), host.Scene.Physics.Gravity);

        // The heap swells at each catch; once it settles every fruit in it is back at its size of the run.
        host.Step(30);
        var heap = host.Scene.Find("CatcherCase")!.Transform;
        Assert.Equal(Vector3.One, heap.LocalScale);
        for (var i = 0; i < heap.ChildCount; i++)
            Assert.Equal(game._itemFirstSize.X * 1.5f, heap.GetChild(i).LossyScale.X, 1e-4f);

        // The result screen's button takes the player on to the next run, which starts the crate back at its place.
        host.RunUntil(() => game.GameObject.ActiveInHierarchy && !game._isGameCompleted && GameManager.instance.screen.Progress.panel.ActiveInHierarchy
            && game.CatchedItemsCount == 0, 60 * 10, "the next run starts");
        Assert.Equal(DropCatchBuilder.CatcherStart, game._dropCatchers[0].Transform.Position);
    }

    /// <summary>
    /// Returns null until the picker has an active Drop Catch, so it can be polled frame by frame.
    /// </summary>
    private static MiniDropCatch? FindRunning()
    {
        var picker = GameManager.instance.miniGamePicker;
        foreach (var g in picker._miniGames)
            if (g is MiniDropCatch d && d.GameObject.ActiveInHierarchy) return d;
        return null;
    }
}
