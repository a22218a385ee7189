namespace FruitBazaar.Engine.Tests;

public class MathUtilTests
{
    [Theory]
    [InlineData(0.5f, 1f / 60f)]
    [InlineData(0.5f, 1f / 30f)]
    [InlineData(2f, 0.1f)]
    public void Damping_closes_the_same_gap_whatever_the_frame_rate(float damp, float dt)
    {
        // One frame of 2·dt closes what two frames of dt close.
        var twoSmall = 1f - (1f - MathUtil.DampFactor(damp, dt)) * (1f - MathUtil.DampFactor(damp, dt));
        Assert.Equal(MathUtil.DampFactor(damp, 2 * dt), twoSmall, 5);
        // After the damping time only 1 % of the gap is left.
        var left = MathF.Pow(1f - MathUtil.DampFactor(damp, dt), damp / dt);
        Assert.Equal(0.01f, left, 3);
    }

    [Theory]
    [InlineData(0f, 0.1f, 1f)]
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(0f, 0f, 1f)]
    public void No_damping_closes_at_once_and_no_time_closes_nothing(float damp, float dt, float expected) =>
        Assert.Equal(expected, MathUtil.DampFactor(damp, dt));
}
