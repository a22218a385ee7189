/*
 * Pins the rules of the police chase: how fast the progress moves, when the warning light blinks,
 * when a switch of direction counts and when the truck is caught. The tests start a real truck
 * run, write straight to the controller's state or call its switches, then read the state back.
 * Those that step time disable the truck first, since it would otherwise steer the chase itself.
 * The end of the chase is a latch: once set, it outlasts later changes of progress.
 */
using System.Numerics;
using FruitBazaar.Game.Minigames.TruckAndBump;

namespace FruitBazaar.Game.Tests.Minigames.TruckAndBump;

public class PoliceCarControllerTests
{
    [Theory]
    // progress, closing in, seconds → progress after, warning on
    [InlineData(0f, true, 2.1f, 6.3f, false)]
    [InlineData(0f, true, 2.3f, 6.9f, true)]
    [InlineData(8f, false, 2f, 5f, false)]
    [InlineData(1f, false, 3f, 0f, false)]
    [InlineData(9f, true, 2f, 10f, true)]
    public void The_progress_climbs_3_a_second_closing_in_and_falls_1_5_falling_back_within_0_to_10(float from,
        bool closing, float seconds, float to, bool warning)
    {
        using var run = TruckRun.Start();
        var police = run.Police;
        // Hold the truck still so neither rule moves the chase: only the progress of the car itself is watched.
        run.Truck.Enabled = false;
        police._isMovingForwad = closing;
        police.PoliceProgress = from;
        police.isGameEnd = false;
        // Worked rows: 2.1 s × 3 = 6.3 stays below the warning and 2.3 s × 3 = 6.9 sets it off; 1
        // − 4.5 stops at 0 and 9 + 6 stops at 10.
        run.StepSeconds(seconds);
        // The extra frame adds at most 3 / 60 = 0.05, which the tolerance of 0.1 below absorbs.
        run.Host.Step();

        Assert.Equal(to, police.PoliceProgress, 0.1f);
        Assert.Equal(warning, police._isCatch);
        Assert.Equal(police.PoliceProgress, police.policeCarSlider.Value);
        if (!warning) Assert.False(police.redFlasher.ActiveSelf);
    }

    [Fact]
    public void The_light_blinks_every_quarter_second_while_the_warning_is_on()
    {
        using var run = TruckRun.Start();
        var police = run.Police;
        run.Truck.Enabled = false;
        // Already in the warning range, and closing in only raises it, so the warning lasts
        // through the whole sample.
        police.PoliceProgress = 7f;
        police._isMovingForwad = true;
        run.Host.Step();
        var shown = new List<bool>();
        for (var i = 0; i < 60; i++)
        {
            run.Host.Step();
            shown.Add(police.redFlasher.ActiveSelf);
        }
        // On for 15 frames, off for 15, twice over.
        Assert.Equal(30, shown.Count(s => s));
        // Pairs each frame with the next and counts the changes: 3 if the sample starts on a flip,
        // 4 if it starts partway through a blink.
        Assert.InRange(shown.Zip(shown.Skip(1)).Count(p => p.First != p.Second), 3, 4);
    }

    [Fact]
    public void Each_switch_acts_once_per_change_and_none_after_the_chase_is_over()
    {
        using var run = TruckRun.Start();
        var police = run.Police;
        run.Truck.Enabled = false;
        run.Log.Clear();
        // Logs nothing, because a fresh run already has the car going forward; of the five calls
        // only the second and fourth change direction.
        police.MovePoliceCarForward();
        police.MovePoliceCarBackward();
        police.MovePoliceCarBackward();
        police.MovePoliceCarForward();
        police.MovePoliceCarForward();
        Assert.Equal(["BACKWARD", "FORWARD"], run.Log.Where(l => l is "FORWARD" or "BACKWARD"));
        run.StepSeconds(2.1f);
        Assert.Equal(police._localMaxForward, police.Transform.LocalPosition);

        // Ends the chase, so the two switches after it must leave both the log and the car's
        // position as they were.
        police.StopCarTweens();
        police.MovePoliceCarBackward();
        police.MovePoliceCarForward();
        Assert.Equal(["BACKWARD", "FORWARD"], run.Log.Where(l => l is "FORWARD" or "BACKWARD"));
        Assert.True(police.isGameEnd);
        var at = police.Transform.LocalPosition;
        run.StepSeconds(1f);
        Assert.Equal(at, police.Transform.LocalPosition);
        Assert.True(police.isGameEnd);
    }

    [Fact]
    public void The_catch_comes_at_9_9_not_at_10()
    {
        using var run = TruckRun.Start();
        var police = run.Police;
        police.PoliceProgress = 9.89f;
        Assert.False(police.isGameEnd);
        police.PoliceProgress = 9.9f;
        Assert.True(police.isGameEnd);
        police.PoliceProgress = 25f;
        Assert.Equal(10f, police.PoliceProgress);
        // Falling back to 0 clamps the progress but does not reopen a chase that has ended.
        police.PoliceProgress = -3f;
        Assert.Equal(0f, police.PoliceProgress);
        Assert.True(police.isGameEnd);
    }
}
