namespace FruitBazaar.Engine.Tests;

public class FixedStepAccumulatorTests
{
    [Theory]
    // frame time, carried before → steps, carried after (0.02 s steps, at most 8 a frame)
    [InlineData(0.0, 0.0, 0, 0.0)]
    [InlineData(0.01, 0.0, 0, 0.01)]
    [InlineData(0.0, 0.019, 0, 0.019)]
    [InlineData(0.02, 0.0, 1, 0.0)]
    [InlineData(0.01, 0.01, 1, 0.0)]
    [InlineData(1.0 / 60, 0.01, 1, 0.0066667)]
    [InlineData(0.01999995, 0.0, 1, 0.0)]     // a hair short of a step still counts: sums of 1/60 fall short like this
    [InlineData(0.05, 0.0, 2, 0.01)]
    [InlineData(0.15, 0.01, 8, 0.0)]
    [InlineData(0.17, 0.0, 8, 0.01)]
    [InlineData(0.5, 0.0, 8, 0.0)]            // a stall drops the whole steps beyond the cap...
    [InlineData(0.205, 0.0, 8, 0.005)]        // ...but keeps the part of a step it had begun
    [InlineData(10.0, 0.013, 8, 0.013)]
    public void Frame_time_and_carried_time_make_whole_steps_up_to_the_cap(double frameTime, double carried, int steps, double carriedAfter)
    {
        var acc = new FixedStepAccumulator(0.02f, 8) { Carried = carried };
        acc.Add(frameTime);
        Assert.Equal(steps, acc.TakeSteps());
        Assert.Equal(carriedAfter, acc.Carried, 6);
    }

    [Fact]
    public void A_second_of_sixtieth_frames_makes_fifty_steps_and_never_more_than_two_a_frame()
    {
        var acc = new FixedStepAccumulator(0.02f, 8);
        var total = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            acc.Add(1f / 60f);
            var steps = acc.TakeSteps();
            Assert.InRange(steps, 0, 2);
            total += steps;
        }
        Assert.Equal(500, total);
    }

    [Theory]
    [InlineData(0f, 8, "step")]
    [InlineData(-0.02f, 8, "step")]
    [InlineData(float.NaN, 8, "step")]
    [InlineData(float.PositiveInfinity, 8, "step")]
    [InlineData(0.02f, 0, "maxStepsPerFrame")]
    public void A_bad_step_or_cap_is_refused(float step, int cap, string param) =>
        Assert.Equal(param, Assert.Throws<ArgumentException>(() => new FixedStepAccumulator(step, cap)).ParamName);

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-0.01)]
    [InlineData(double.PositiveInfinity)]
    public void Bad_time_is_refused(double seconds)
    {
        var acc = new FixedStepAccumulator(0.02f, 8);
        Assert.Equal("seconds", Assert.Throws<ArgumentException>(() => acc.Add(seconds)).ParamName);
        Assert.Equal("Carried", Assert.Throws<ArgumentException>(() => acc.Carried = seconds).ParamName);
    }
}
