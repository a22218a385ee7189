using FruitBazaar.Engine;
using FruitBazaar.Engine.Particles;

namespace FruitBazaar.Game.Content.Fx;

/// <summary>
/// Keeps the extra layers of an effect (child particle systems) in step with the system on its own object, so game
/// code plays, clears and asks after one system only: a fresh play of the main system clears and replays every
/// layer, and once the main system has gone quiet any straggling layer is cleared too. The main system is laid out
/// to outlive its layers, so "the main system is not playing" means the whole effect is idle.
/// </summary>
public sealed class EffectLayers : Component
{
    // Restarts are told apart from a running play by its start instant; frames are far longer than this.
    private const double SameStart = 1e-4;

    public ParticleSystem main = null!;
    public ParticleSystem[] layers = [];

    private bool _wasEmitting;
    private double _lastStart;

    protected override void OnDisable() => _wasEmitting = false;

    protected override void LateUpdate()
    {
        if (main.IsEmitting)
        {
            var start = Time.TimeAsDouble - main.PlaybackTime;
            if (!_wasEmitting || start > _lastStart + SameStart) Replay();
            _wasEmitting = true;
            _lastStart = start;
            return;
        }
        _wasEmitting = false;
        if (main.IsPlaying) return;
        foreach (var layer in layers)
            if (layer.IsPlaying) layer.Stop(clear: true);
    }

    private void Replay()
    {
        foreach (var layer in layers)
        {
            layer.Clear();
            layer.Play();
        }
    }
}
