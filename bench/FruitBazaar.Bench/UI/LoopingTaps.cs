using System.Numerics;
using FruitBazaar.Engine.Input;

namespace FruitBazaar.Bench.UI;

/// <summary>A pointer that presses, drags a little and lets go every 24 frames, alternating between two points;
/// it never runs out, unlike a script, and builds nothing per frame.</summary>
internal sealed class LoopingTaps(Vector2 a, Vector2 b) : IPointerSource
{
    public PointerFrame Read(int frame)
    {
        var phase = frame % 24;
        var at = frame / 24 % 2 == 0 ? a : b;
        if (phase == 0) return new PointerFrame(true, true, false, at);
        if (phase < 12) return new PointerFrame(false, true, false, at + new Vector2(phase, phase));
        if (phase == 12) return new PointerFrame(false, false, true, at + new Vector2(12, 12));
        return new PointerFrame(false, false, false, at);
    }
}
