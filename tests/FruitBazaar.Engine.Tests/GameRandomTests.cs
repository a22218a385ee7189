/*
 * Checks the game's random generator for repeatable seeds, correct bounds and an even spread.
 * Every generator has a fixed seed, so the statistical checks give the same result on each run and
 * cannot fail by chance.
 */
namespace FruitBazaar.Engine.Tests;

public class GameRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_draws_and_another_seed_others()
    {
        static float[] Draws(int seed)
        {
            var r = new GameRandom(seed);
            // Integer and float draws alternate on one generator, so mixing the two kinds must be
            // repeatable too.
            return Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? r.Range(0, 1000) : r.Value).ToArray();
        }

        Assert.Equal(Draws(42), Draws(42));
        Assert.NotEqual(Draws(42), Draws(43));

        var again = new GameRandom(7);
        var first = again.NextUInt();
        again.Reseed(7);
        Assert.Equal(first, again.NextUInt());
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(-3, 2)]
    [InlineData(10, 11)]
    public void Integer_draws_cover_the_range_and_never_reach_the_upper_bound(int min, int max)
    {
        var r = new GameRandom(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // With -3 and 2 the possible values are -3 to 1, five in all. After 2000 draws each should
        // have come up, so the count shows that none is unreachable.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Integer_draws_are_fair_over_a_wide_range()
    {
        var r = new GameRandom(11);
        // An empty or reversed range returns the lower bound instead of throwing.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(5, r.Range(5, 2));
        var low = 0;
        // The width of this range does not fit in an int: the subtraction would wrap to -1. About
        // half the draws, 2000, should be negative, and the allowed 200 either way is over six
        // standard deviations.
        for (var i = 0; i < 4000; i++)
            if (r.Range(int.MinValue, int.MaxValue) < 0) low++;
        Assert.InRange(low, 1800, 2200);
    }

    /// <summary>
    /// The low eight bits alone give exactly 0, and the largest input gives exactly 1, so the upper
    /// end is included, unlike with integer draws.
    /// </summary>
    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(0xFFu, 0f)]
    [InlineData(uint.MaxValue, 1f)]
    public void A_unit_float_includes_both_ends(uint bits, float expected) =>
        Assert.Equal(expected, GameRandom.ToUnit(bits));

    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(5f, 2f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.1f, 0.3f)]
    public void Float_draws_stay_between_the_bounds(float a, float b)
    {
        var r = new GameRandom(5);
        // The bounds may come in either order, and rounding must not push a result past them.
        for (var i = 0; i < 1000; i++) Assert.InRange(r.Range(a, b), MathF.Min(a, b), MathF.Max(a, b));
    }

    [Fact]
    public void Sphere_draws_lie_inside_or_on_the_unit_sphere_and_spread_evenly()
    {
        var r = new GameRandom(9);
        var inside = System.Numerics.Vector3.Zero;
        var on = System.Numerics.Vector3.Zero;
        for (var i = 0; i < 2000; i++)
        {
            var a = r.InsideUnitSphere();
            var b = r.OnUnitSphere();
            Assert.True(a.Length() <= 1f);
            Assert.Equal(1f, b.Length(), 4);
            inside += a;
            on += b;
        }
        // Evenly spread directions cancel out: the mean of 2000 surface points is typically about
        // 0.02 long, so 0.05 leaves room while still catching a lean to one side.
        Assert.True((inside / 2000).Length() < 0.05f);
        Assert.True((on / 2000).Length() < 0.05f);
    }

    [Theory]
    [InlineData(float.NaN, 1f, "min")]
    [InlineData(0f, float.PositiveInfinity, "max")]
    public void Float_bounds_must_be_finite(float min, float max, string param) =>
        Assert.Equal(param, Assert.Throws<ArgumentException>(() => new GameRandom(1).Range(min, max)).ParamName);
}
