/*
 * Checks the order in which the picker plays a series, and the state in which the game first
 * opens. The series test swaps the picker's games and hub for recorders that write to one shared
 * list, then steps through whole series and compares that list with the trace. The opening test
 * looks at the untouched game straight after its start.
 */
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Saving;

namespace FruitBazaar.Game.Tests.Core;

public class MiniGamePickerTests
{
    private sealed class Recorder : MiniGame
    {
        public string Id = "";
        public List<string> Calls = null!;

        /// <summary>
        /// A start writes the bare id and an end writes "end " before it, so one list shows how the
        /// calls of different recorders interleave.
        /// </summary>
        protected override void OnSetGame() => Calls.Add(Id);

        protected override void OnMiniGameEnd() => Calls.Add("end " + Id);

        protected override RunResult? Result() => null;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    public void A_series_plays_one_of_the_first_two_then_the_rest_in_order_then_the_hub(int count)
    {
        using var game = TestGame.Start();
        var calls = new List<string>();
        Recorder Make(string id) => new Func<Recorder>(() =>
        {
            var r = game.Scene.CreateObject(id).AddComponent<Recorder>();
            r.Id = id;
            r.Calls = calls;
            return r;
        })();
        game.Picker._miniGames = Enumerable.Range(0, count).Select(i => (MiniGame)Make(i.ToString())).ToArray();
        game.Picker._basicMarket = Make("hub");
        var firsts = new HashSet<string>();

        // Repeated series give the opening pick room to land on both 0 and 1, which the last
        // assertion demands.
        for (var series = 0; series < 20; series++)
        {
            calls.Clear();
            game.Trace.Clear();
            game.Picker.StartNewSeries();
            var first = calls[0];
            firsts.Add(first);
            var reveals = new List<int>();
            // The first game is already running, so count - 1 calls play the other count - 2 games
            // and then reach the hub.
            for (var next = 0; next < count - 1; next++)
            {
                var before = game.Events("transition").Count();
                game.Picker.NextGameInSeries();
                reveals.Add(game.Events("transition").Count() - before);
            }

            // For five games opening with 1 this builds 1, end 1, 2, end 2, 3, end 3, 4, end 4,
            // hub; entry 0 is skipped.
            var expected = new List<string> { first, "end " + first };
            for (var i = 2; i < count; i++) expected.AddRange([i.ToString(), "end " + i]);
            expected.Add("hub");
            Assert.Equal(expected, calls);
            Assert.All(reveals, n => Assert.Equal(1, n));
            // Going to the hub leaves the index one past the last entry.
            Assert.Equal(count, game.Picker._lastGameIndex);
            // Traces name each start's entry of the list; the hub has none.
            var indexes = game.Events("setgame").Select(e => e.Fields.Any(f => f.Key == "index") ? (int?)e["index"] : null);
            Assert.Equal([int.Parse(first), .. Enumerable.Range(2, count - 2).Select(i => (int?)i), null], indexes);
        }
        Assert.Equal(["0", "1"], firsts.Order());
    }

    [Fact]
    public void The_game_opens_the_hub_behind_a_reveal_with_the_countdown_and_progress_hidden()
    {
        using var game = TestGame.Start();
        Assert.True(game.Hub.GameObject.ActiveSelf);
        Assert.False(game.Screen.Countdown.panel.ActiveSelf);
        Assert.False(game.Screen.Progress.panel.ActiveSelf);
        // The opening has a single transition, a reveal, with no cover before it.
        Assert.Equal([false], game.Events("transition").Select(e => (bool)e["cover"]!));
        Assert.NotNull(SaveLoadHandler.gameData);
    }
}
