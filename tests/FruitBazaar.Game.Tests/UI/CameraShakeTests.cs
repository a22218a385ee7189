/*
 * Checks that a camera shake starts at once and keeps its first end time when requested again.
 */
namespace FruitBazaar.Game.Tests.UI;

public class CameraShakeTests
{
    [Fact]
    public void A_shake_lasts_0_3_s_from_the_first_request_and_then_rests()
    {
        using var game = TestGame.Start();
        var noise = game.Vcam.Noise;
        game.Step();
        Assert.Equal((0f, 0f), (noise.AmplitudeGain, noise.FrequencyGain));

        game.Manager.CameraShakeHandler();
        Assert.Equal((5f, 0.1f), (noise.AmplitudeGain, noise.FrequencyGain));
        game.Step(3);
        // At 0.15 s, a restart would last until 0.45 s. Five frames make 0.25 s, still shaking;
        // seven make 0.35 s, at rest.
        game.Shake.CameraShaker();
        game.Step(2);
        Assert.Equal(5f, noise.AmplitudeGain);

        game.Step(2);
        Assert.Equal((0f, 0f), (noise.AmplitudeGain, noise.FrequencyGain));
        Assert.Equal(0.3f, game.Shake.shakeTimer);
        Assert.Null(game.Shake.OnCameraShake);
    }
}
