using FruitBazaar.Game.Content;
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.Tests.Minigames;

/// <summary>What every game of the list does the same way, whichever game it is.</summary>
public class EveryGameTests
{
    public static TheoryData<string> Games => new(SeriesCatalog.Names);

    [Theory]
    [MemberData(nameof(Games))]
    public void A_game_traces_its_start_with_its_entry_plays_the_games_music_and_traces_its_end(string name)
    {
        using var run = new SceneRun(name);
        run.Trace.Clear();
        var game = run.Start<MiniGame>();
        var type = game.GetType().Name;

        var start = run.Trace.FindIndex(e => e.Name == "setgame");
        Assert.True(start >= 0, $"{type} traced no start");
        Assert.Equal(type, run.Trace[start]["game"]);
        Assert.Equal(run.Picker._lastGameIndex, run.Trace[start]["index"]);
        // The market's music gives way to the games' own, in the frame the game starts.
        var music = run.Trace[start + 1];
        Assert.Equal("sound", music.Name);
        Assert.Equal("music_minigame", music["name"]);

        run.Trace.Clear();
        run.Picker.NextGameInSeries();
        Assert.Equal(["end", "setgame"], run.Trace.Where(e => e.Name is "end" or "setgame").Select(e => e.Name));
        Assert.Equal(type, run.Events("end").Single()["game"]);
    }
}
