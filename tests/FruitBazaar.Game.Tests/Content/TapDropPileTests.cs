using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Game.Minigames.TapDrop;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Game.Tests.Content;

/// <summary>The built Tap Drop corner holds a whole run of the biggest fruit: the pile stays in and around the
/// crate, never on the cobbles in front of the camera and never over the square's edge.</summary>
public class TapDropPileTests
{
    [Theory]
    [InlineData(1, 6)]   // a quick tapper: ten a second
    [InlineData(2, 6)]
    [InlineData(3, 6)]
    [InlineData(4, 6)]
    [InlineData(5, 6)]
    [InlineData(6, 18)]  // a steady one: a little over three a second, the whole countdown
    [InlineData(7, 18)]
    [InlineData(8, 18)]
    [InlineData(9, 18)]
    [InlineData(10, 18)]
    [InlineData(11, 60)] // one a second: each lands on a pile at rest
    public void A_full_run_of_watermelons_stays_on_the_square_and_away_from_the_camera(int seed, int framesPerTap)
    {
        var (offSquare, towardCamera) = Measure(seed, framesPerTap);
        Assert.True(offSquare == 0, $"{offSquare} of 99 watermelons ended off the square");
        Assert.True(towardCamera == 0, $"{towardCamera} of 99 watermelons rolled out toward the camera");
    }

    /// <summary>Drops 99 watermelons one every <paramref name="framesPerTap"/> frames at 60 a second, lets them
    /// settle and counts those that left the square and those that rolled out of the pen toward the camera.</summary>
    internal static (int OffSquare, int TowardCamera) Measure(int seed, int framesPerTap)
    {
        using var host = new HeadlessHost(GameSceneBuilder.ForSeries(["tapdrop", "tapdrop", "tapdrop"]), seed);
        host.Step(2);
        var found = new List<Component>();
        host.Scene.FindComponents(found);
        var tap = (MiniTapDrop)found.Single(c => c is MiniTapDrop);
        tap.SetGame();
        tap._fruit = FruitType.Watermelon;
        tap._targetFruitCount = 99;
        for (var i = 0; i < 99; i++)
        {
            tap.DropFruit();
            host.Step(framesPerTap);
        }
        host.Step(6 * 60);

        int offSquare = 0, towardCamera = 0;
        var half = SceneLayout.TapDropSquare * 0.5f;
        foreach (var fruit in tap._dropList)
        {
            var p = fruit.Transform.Position - SceneLayout.TapDropOrigin;
            if (MathF.Abs(p.X) > half || MathF.Abs(p.Z) > half || p.Y < -0.5f) offSquare++;
            else if (p.Z > SceneLayout.TapDropPenFront) towardCamera++;
        }
        return (offSquare, towardCamera);
    }
}
