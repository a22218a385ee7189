/*
 * Plays the pair-finding game in the real scene: its pay, its hint, the shuffle, the turning of
 * boxes, right and wrong pairs, and the bot. A SceneRun starts the game, taps are given by world
 * position or through the scripted pointer, and the host's frames turn the boxes. The tests follow
 * the game's own state: pairList holds the boxes chosen, pairsRotating grows as they finish
 * turning, and blockInput is set while a chosen pair is being settled. The seconds taken live in
 * the static TimeHandler, which some tests set by hand.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Minigames.MatchThemAll;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests.Minigames.MatchThemAll;

public class MiniMatchThemAllTests
{
    private static MatchBox Box(GameObject go) => go.GetComponent<MatchBox>()!;

    /// <summary>
    /// A box is open when its own Y axis points along the world's Z, and closed when it points the
    /// other way. A dot product of 0.999 allows about 2.6 degrees, so a box in mid turn counts as
    /// neither.
    /// </summary>
    private static bool FacesUp(GameObject go) => Vector3.Dot(go.Transform.TransformDirection(Vector3.UnitY), Vector3.UnitZ) > 0.999f;

    private static bool FacesDown(GameObject go) => Vector3.Dot(go.Transform.TransformDirection(Vector3.UnitY), Vector3.UnitZ) < -0.999f;

    /// <summary>
    /// Two boxes form a pair when their names are equal, so any box with another name than the
    /// first makes a wrong pair.
    /// </summary>
    private static (GameObject A, GameObject B) TwoThatDiffer(MiniMatchThemAll game) =>
        (game._activeBoxes[0], game._activeBoxes.First(b => b.Name != game._activeBoxes[0].Name));

    [Theory]
    [InlineData(0, 300, 3)]
    [InlineData(6, 550, 3)]
    [InlineData(10, 450, 2)]
    [InlineData(20, 375, 1)]
    [InlineData(45, 333, 0)]
    public void The_seconds_taken_set_the_pay_and_the_stars(int seconds, int earnings, int stars)
    {
        using var run = new SceneRun("matchthem");
        var game = run.Start<MiniMatchThemAll>();
        var before = GameManager.instance.Money;
        // The count is set by hand so that no time has to pass. The paying rows fit 300 plus 1500
        // divided by the seconds, rounded down: 10 gives 450 and 45 gives 333, while 0 pays the
        // bare 300. Stars drop with the share left of 30 seconds: 10 leaves two thirds and earns
        // 2, 20 leaves one third and earns 1.
        TimeHandler.secondCount = seconds;

        game.MiniGameCompleted();

        Assert.Equal(before + earnings, GameManager.instance.Money);
        var panel = run.Events("complete_panel").Single();
        // A run slower than 30 s has no share left, and the trace says so rather than a share below nothing.
        Assert.Equal(MathF.Max(0f, 1f - seconds / 30f), (float)panel["percent"]!, 1e-6f);
        Assert.Equal(stars, panel["stars"]);
        Assert.Equal(["MINIGAME COMPLETED", earnings.ToString(System.Globalization.CultureInfo.InvariantCulture)], run.Log.TakeLast(2));
        Assert.Null(InputManager.instance.InputPhaserUpdate);
    }

    [Fact]
    public void Only_the_first_run_shows_the_tap_hint_with_its_words_and_the_card_says_faster_is_more_stars()
    {
        using var run = new SceneRun("matchthem");
        var game = run.Start<MiniMatchThemAll>();
        var card = GameManager.instance.screen.Card;
        Assert.True(TutorialManager.instance._tapTutorial.ActiveSelf);
        Assert.Equal("Tap two boxes to find a pair!", (string)run.Events("tutorial_caption").Single()["text"]!);

        TimeHandler.secondCount = 8;
        game.MiniGameCompleted();
        run.Host.RunUntil(() => card.nextButton.ActiveInHierarchy, run.Seconds(4), "the card offers NEXT");
        Assert.Equal(MiniMatchThemAll.FasterNote, card.noteText!.Text);

        // Hints shown so far are counted before the next run starts, so an equal count afterwards
        // means that run showed none. The extra second below gives a delayed hint time to appear.
        var shown = run.Events("tutorial").Count(e => (bool)e["shown"]!);
        card.Next();
        run.Host.RunUntil(() => game.GameObject.ActiveSelf && !card.IsShown, run.Seconds(3), "the next run starts");
        run.Host.StepSeconds(1f);
        Assert.Equal(shown, run.Events("tutorial").Count(e => (bool)e["shown"]!));
        Assert.False(TutorialManager.instance._tapTutorial.ActiveSelf);
    }

    [Fact]
    public void A_run_shuffles_one_board_face_down_and_keeps_each_box_its_name()
    {
        using var run = new SceneRun("matchthem", seed: 5);
        var game = run.Start<MiniMatchThemAll>();
        // Names are taken in array order, not by place. A shuffle may move the boxes but must
        // leave names and array order alone, since the names decide what is a pair.
        var names = game._fruitBoxes.Concat(game._toolBoxes).Select(b => b.Name).ToArray();
        var places = game._activeBoxes.Select(b => b.Transform.Position).ToHashSet();
        var boards = new HashSet<GameObject>();
        var orders = new HashSet<string>();

        for (var i = 0; i < 8; i++)
        {
            game.MiniGameEnd();
            game.SetGame();
            // The active array is one of the two box arrays itself, so comparing references tells
            // which board was dealt.
            var shown = game._activeBoxes == game._toolBoxes ? game._toolLevel : game._fruitLevel;
            boards.Add(shown);
            Assert.True(shown.ActiveSelf);
            Assert.False((shown == game._toolLevel ? game._fruitLevel : game._toolLevel).ActiveSelf);
            Assert.All(game._activeBoxes, b => Assert.True(Box(b).canInteractable));
            Assert.All(game._activeBoxes, b => Assert.True(FacesDown(b)));
            if (shown == game._fruitLevel) Assert.Equal(places, game._activeBoxes.Select(b => b.Transform.Position).ToHashSet());
            orders.Add(string.Join(",", game._activeBoxes.Select(b => b.Transform.Position.ToString())));
        }

        // Eight deals from seed 5 have to bring up both boards and more than four arrangements;
        // another seed could draw fewer.
        Assert.Equal(2, boards.Count);
        Assert.True(orders.Count > 4);
        Assert.Equal(names, game._fruitBoxes.Concat(game._toolBoxes).Select(b => b.Name));
        Assert.All(game._activeBoxes.GroupBy(b => b.Name), pair => Assert.Equal(2, pair.Count()));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void A_box_turns_open_in_the_same_time_at_any_frame_rate(float frameTime)
    {
        using var run = new SceneRun("matchthem", frameTime: frameTime);
        var game = run.Start<MiniMatchThemAll>();
        var box = game._activeBoxes[3];
        var start = box.Transform.Rotation;

        run.Host.Pointer.Tap(ScreenOf(box));
        run.Host.Step();
        Assert.False(Box(box).canInteractable);
        // Frames from the one that took the tap to the one that reports the box open.
        var frames = run.Host.RunUntil(() => game.pairsRotating.Count == 1, run.Seconds(2), "the box is open");

        // The turn can only be seen as finished on a frame, so it may be late by up to one frame
        // time, such as 0.033 s at 30 frames a second. The small allowance below covers float
        // rounding.
        Assert.InRange(frames * frameTime, MatchBox.TURN_SECONDS - 1e-3f, MatchBox.TURN_SECONDS + frameTime);
        Assert.Equal(box, Assert.Single(game.pairList));
        // The half turn is multiplied on the right, so it is about the box's own Z axis. The
        // absolute value is needed because a quaternion and its negative describe the same
        // orientation.
        var expected = start * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, box.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void Tapping_a_box_that_is_turning_or_open_does_nothing_and_a_box_opens_once()
    {
        using var run = new SceneRun("matchthem");
        var game = run.Start<MiniMatchThemAll>();
        var box = game._activeBoxes[0];

        run.TapAt(box.Transform.Position);
        run.TapAt(box.Transform.Position);
        // The second tap came while the box was turning; after this wait it is open, so the third
        // tap tries the other case.
        run.Host.StepSeconds(0.8f);
        run.TapAt(box.Transform.Position);
        run.Host.StepSeconds(0.8f);

        Assert.Equal(box, Assert.Single(game.pairList));
        Assert.Equal([true], game.pairsRotating);
        Assert.False(game.blockInput);
        Assert.True(FacesUp(box));
    }

    [Fact]
    public void A_wrong_pair_blocks_taps_stays_open_half_a_second_then_turns_back_and_taps_come_back_at_once()
    {
        using var run = new SceneRun("matchthem", seed: 2);
        var game = run.Start<MiniMatchThemAll>();
        var (a, b) = TwoThatDiffer(game);
        var c = game._activeBoxes.First(x => x != a && x != b);
        var cHome = c.Transform.Position;

        run.TapAt(a.Transform.Position);
        run.TapAt(b.Transform.Position);
        // Taps are blocked as soon as the second box is chosen, before either result is known, so
        // a third box cannot join the pair.
        Assert.True(game.blockInput);
        run.TapAt(c.Transform.Position);
        Assert.True(Box(c).canInteractable);
        Assert.Equal(2, game.pairList.Count);
        // The ignored tap is not met with nothing: the box shakes where it stands.
        Assert.Equal(c.Name, (string)run.Events("box_wiggle").Single()["box"]!);
        Assert.NotEqual(cHome, c.Transform.Position);
        Assert.Equal(cHome.Y, c.Transform.Position.Y);

        run.Host.RunUntil(() => game.pairsRotating.Count == 2, run.Seconds(1), "both boxes open");
        var opened = run.Host.Scene.Time.Time;
        var match = run.Events("match").Single();
        Assert.Equal(false, match["ok"]);
        Assert.Equal($"{a.Name}/{b.Name}", match["pair"]);

        // This stops just short of the half second, when the pair must still be open and taps
        // still blocked.
        run.Host.StepSeconds(0.45f);
        Assert.True(FacesUp(a) && FacesUp(b));
        Assert.True(game.blockInput);
        run.TapAt(c.Transform.Position);
        Assert.True(Box(c).canInteractable);

        run.Host.RunUntil(() => !game.blockInput, run.Seconds(0.5f), "the wrong pair turns back");
        // The lower bound is the promised half second; three frames are allowed above it because
        // both the opening and the unblocking are noticed only on whole frames.
        Assert.InRange(run.Host.Scene.Time.Time - opened, 0.5f, 0.5f + 3 * run.Host.FrameTime);
        Assert.Empty(game.pairList);
        Assert.Equal(2, run.Events("box_wiggle").Count());
        // The wrong pair has only begun to turn back here, yet a new box may be opened. This is
        // why pairList has to be empty before the turn is over.
        run.TapAt(c.Transform.Position);
        Assert.False(Box(c).canInteractable);
        Assert.Equal(c, Assert.Single(game.pairList));

        run.Host.StepSeconds(MatchBox.TURN_SECONDS + 0.1f);
        Assert.True(FacesDown(a) && FacesDown(b));
        Assert.True(Box(a).canInteractable && Box(b).canInteractable);
        Assert.Equal(0, game.WinCondition);
        // The wiggles are over and left the box where it stood.
        Assert.Equal(cHome, c.Transform.Position);
    }

    [Fact]
    public void Six_pairs_complete_the_run_with_a_full_bar_and_the_seconds_shown_stop()
    {
        using var run = new SceneRun("matchthem", seed: 4);
        var game = run.Start<MiniMatchThemAll>();
        var ui = GameManager.instance.screen;
        Assert.True(ui.Countdown.panel.ActiveSelf);
        Assert.Equal("0", ui.Countdown.number.Text);
        var money = GameManager.instance.Money;

        var pairs = game._activeBoxes.GroupBy(b => b.Name).ToArray();
        for (var i = 0; i < pairs.Length; i++)
        {
            run.TapAt(pairs[i].First().Transform.Position);
            run.TapAt(pairs[i].Last().Transform.Position);
            run.Host.RunUntil(() => game.WinCondition == i + 1, run.Seconds(1), "the pair is found");
            Assert.False(game.blockInput);
            // Each of the six pairs adds a sixth: after the third the bar stands at 0.5.
            Assert.Equal((i + 1) / 6f, ui.Progress.slider.Value, 1e-6f);
            // The pause makes the seconds count differ from zero, so the pay and the number shown
            // are not compared at their starting values.
            if (i == 2) run.Host.StepSeconds(2.1f);
        }
        var seconds = TimeHandler.secondCount;
        Assert.Equal(NumberText.Of(seconds), ui.Countdown.number.Text);

        Assert.Equal(money + MiniMatchThemAll.CalculateEarnings(seconds), GameManager.instance.Money);
        // A right pair is traced under its one shared name, unlike a wrong pair, which is traced
        // as both names with a slash between them.
        Assert.Equal(pairs.Select(p => p.Key), run.Events("match").Select(e => (string)e["pair"]!));
        Assert.All(run.Events("match"), e => Assert.Equal(true, e["ok"]));
        Assert.Null(InputManager.instance.InputPhaserUpdate);
        Assert.True(ParticleManager.instance.completedParticleEffect.IsPlaying);
        Assert.All(game._activeBoxes, b => Assert.True(FacesUp(b)));

        // More than a second passes, so a clock still running would have changed the number.
        run.Host.StepSeconds(1.1f);
        Assert.Equal(NumberText.Of(seconds), ui.Countdown.number.Text);
    }

    [Fact]
    public void The_seconds_shown_count_up_even_when_an_earlier_game_left_its_countdown_running()
    {
        using var run = new SceneRun("matchthem");
        // A countdown is left running before the game starts. If it still wrote to the same
        // display, the number or the caption would differ from the game's own count on some frame.
        TimeHandler.SetAndStartTimer(30, "TIME", () => { });
        var game = run.Start<MiniMatchThemAll>();
        var ui = GameManager.instance.screen;

        // Every frame, the tick of a second included, shows the run's own count.
        for (var frame = 0; frame < run.Seconds(4f); frame++)
        {
            run.Host.Step();
            Assert.Equal(NumberText.Of(TimeHandler.secondCount), ui.Countdown.number.Text);
        }
        Assert.Equal(4, TimeHandler.secondCount);
        Assert.Equal("SECONDS", ui.Countdown.caption.Text);
        Assert.Equal(0, game.WinCondition);
    }

    [Fact]
    public void Frames_of_twelve_boxes_turning_allocate_nothing()
    {
        using var run = new SceneRun("matchthem");
        var game = run.Start<MiniMatchThemAll>();
        // The turns are started directly because taps would be blocked after two boxes. The two
        // frames that follow keep the work of starting them out of the measurement.
        foreach (var box in game._activeBoxes) Box(box).BeginBackwardRotate();
        run.Host.Step(2);

        Assert.Equal(0, Allocations.Least(() => run.Host.Step(10)));
        // Boxes that are neither up nor down are still turning, so the measured frames did contain
        // the work in question; this needs the turn to outlast all of them.
        Assert.All(game._activeBoxes, b => Assert.False(FacesDown(b) || FacesUp(b)));
    }

    [Fact]
    public void The_bot_plays_three_runs_from_what_it_sees_and_every_run_pays_what_it_logs()
    {
        using var run = new SceneRun("matchthem", seed: 11, bot: true);
        run.Host.RunUntil(() => run.Events("complete_panel").Count() == 3, run.Seconds(150), "three runs played");

        Assert.Equal(run.Earnings + run.MarketNet, GameManager.instance.Money);
        Assert.All(run.Events("complete_panel"), e => Assert.InRange((int)e["stars"]!, 1, 3));
        // Honest eyes: it cannot know a pair before it has seen both boxes, so some attempts go wrong.
        Assert.Contains(run.Events("match"), e => Equals(e["ok"], false));
        // Three runs of six pairs make 18 right matches, however many wrong attempts came between.
        Assert.Equal(18, run.Events("match").Count(e => Equals(e["ok"], true)));
    }

    private static Vector2 ScreenOf(GameObject go)
    {
        // The third component is dropped, because the pointer needs only the place on the screen.
        var p = GameManager.instance.mainCam.WorldToScreenPoint(go.Transform.Position);
        return new Vector2(p.X, p.Y);
    }
}
