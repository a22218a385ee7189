/*
 * Lets the bot play each minigame through with a fixed seed and checks that the cues belonging to
 * that game were heard.
 */
using FruitBazaar.Game.Tests.Minigames;

namespace FruitBazaar.Game.Tests.Audio;

public class MiniGameCueTests
{
    // Each game's own sounds, heard while the bot plays a run through.
    [Theory]
    [InlineData("dropcatch", "catcher_thud")]
    [InlineData("freshrotten", "tap puff")]
    [InlineData("matchthem", "box_flip match_chime")]
    [InlineData("tapbreak", "brick_knock brick_fall")]
    [InlineData("production", "machine_hum bottle_clink")]
    [InlineData("truck", "truck_engine police_siren brake bump")]
    public void A_run_sounds_its_games_own_cues(string game, string cues)
    {
        using var run = new SceneRun(game, seed: 5, bot: true);
        // A run may end in success or failure, since either will do for its sounds; if neither
        // panel comes within 180 seconds the wait gives up.
        run.Host.RunUntil(() => run.Events("complete_panel").Any() || run.Events("fail_panel").Any(), run.Seconds(180),
            "the run ends");
        var heard = run.Events("sound").Select(e => (string)e.Fields[0].Value!).ToHashSet();
        // Each cue needs to be heard at least once; other cues in the run are ignored.
        Assert.All(cues.Split(' '), cue => Assert.Contains(cue, heard));
    }
}
