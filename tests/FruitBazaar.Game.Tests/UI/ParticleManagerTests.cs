/*
 * Checks how ParticleManager shares its systems: money effects look for an idle one, while puffs
 * reuse a single system.
 */
using System.Numerics;

namespace FruitBazaar.Game.Tests.UI;

public class ParticleManagerTests
{
    [Fact]
    public void Money_effects_take_the_first_idle_system_at_depth_25_and_none_when_all_are_busy()
    {
        using var game = TestGame.Start();
        var money = game.Particles.marketMoneyPickUpEffect;
        money[0].Play();

        game.Particles.PlayMoneyEffect(new Vector3(1, 2, 3));
        Assert.True(money[1].IsPlaying);
        // The z of 3 is replaced by 25, while x and y are kept.
        Assert.Equal(new Vector3(1, 2, 25), money[1].Transform.LocalPosition);

        // Both systems are busy now, so the request is dropped and the running effect must not
        // jump to the new place.
        game.Particles.PlayMoneyEffect(new Vector3(9, 9, 9));
        Assert.Equal(new Vector3(1, 2, 25), money[1].Transform.LocalPosition);
    }

    [Fact]
    public void A_second_puff_restarts_the_one_puff_at_the_new_place_and_size()
    {
        using var game = TestGame.Start();
        game.Particles.PlayPuffEffect(new Vector3(1, 0, 0), 1.6f);
        game.Particles.PlayPuffEffect(new Vector3(0, 4, 0), 10f);
        var puff = game.Particles.puffParticleEffect;
        Assert.True(puff.IsPlaying);
        Assert.Equal(new Vector3(0, 4, 0), puff.Transform.LocalPosition);
        Assert.Equal(new Vector3(10f), puff.Transform.LocalScale);
    }
}
