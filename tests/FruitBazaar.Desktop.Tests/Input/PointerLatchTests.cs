using System.Numerics;
using FruitBazaar.Desktop.Input;
using FruitBazaar.Engine.Input;

namespace FruitBazaar.Desktop.Tests.Input;

public sealed class PointerLatchTests
{
    // Each frame's poll: p = went down since the last poll, r = went up since the last poll, d = down now,
    // "." = nothing. Each frame's result: D = went down (and held), H = held, U = went up, - = idle.
    [Theory]
    [InlineData("pd d d r .", "D H H U -")]
    [InlineData("pr . .", "D U -")]
    [InlineData("pr pd d r", "D U D U")]
    [InlineData("pd prd d r", "D U D U")]
    [InlineData("pd prd r .", "D U D U")]
    [InlineData("d d .", "D H U")]
    [InlineData(". . .", "- - -")]
    [InlineData("pr pr pr .", "D U D U")]
    public void Every_press_between_two_polls_yields_down_then_up(string polls, string expected)
    {
        var latch = new PointerLatch();
        var results = new List<string>();
        var wentDown = 0;
        var wentUp = 0;
        foreach (var poll in polls.Split(' '))
        {
            var f = latch.Next(poll.Contains('p'), poll.Contains('r'), poll.Contains('d'), new Vector2(3, 4));
            results.Add(Code(f));
            if (f.WentDown) wentDown++;
            if (f.WentUp) wentUp++;
            Assert.Equal(new Vector2(3, 4), f.Position);
        }
        Assert.Equal(expected, string.Join(' ', results));
        Assert.True(wentUp <= wentDown && wentDown - wentUp <= 1, "ups never outrun downs");
    }

    private static string Code(PointerFrame f) => (f.WentDown, f.Held, f.WentUp) switch
    {
        (true, true, false) => "D",
        (false, true, false) => "H",
        (false, false, true) => "U",
        (false, false, false) => "-",
        _ => $"?{f}",
    };
}
