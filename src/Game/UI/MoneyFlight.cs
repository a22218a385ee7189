using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Game.UI;

/// <summary>
/// Coins on the screen canvas that burst from a point and arc into the money label, which gives a little bounce as
/// each lands. The coins are its children, made once; a flight takes the first idle ones.
/// </summary>
public sealed class MoneyFlight : Component
{
    public const float FLIGHT_TIME = 0.7f;
    public const int COINS_PER_FLIGHT = 4;

    public UIRect target = null!;
    public UIRect[] coins = null!;

    private Vector2[] _from = null!;
    private Vector2[] _spread = null!;
    private float[] _age = null!;
    private float _bounce;

    protected override void Awake()
    {
        _from = new Vector2[coins.Length];
        _spread = new Vector2[coins.Length];
        _age = new float[coins.Length];
        foreach (var c in coins) c.GameObject.SetActive(false);
    }

    /// <summary>Sends a few coins from <paramref name="screen"/> to the label.</summary>
    public void Fly(Vector2 screen)
    {
        var canvas = UIManager.instance.mainCanvas;
        var start = canvas.ScreenToLocal(screen);
        var sent = 0;
        for (var i = 0; i < coins.Length && sent < COINS_PER_FLIGHT; i++)
        {
            if (coins[i].GameObject.ActiveSelf) continue;
            _from[i] = start;
            // Fixed fan-out, no dice: the look of the coins never changes what the game rolls.
            var a = (sent - (COINS_PER_FLIGHT - 1) * 0.5f) * 0.7f;
            _spread[i] = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 160f;
            // Each coin leaves a moment after the one before.
            _age[i] = -0.06f * sent;
            coins[i].LocalPosition = start;
            coins[i].Scale = Vector2.Zero;
            coins[i].GameObject.SetActive(true);
            sent++;
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var canvas = UIManager.instance.mainCanvas;
        var end = canvas.LocalPointOf(target);
        for (var i = 0; i < coins.Length; i++)
        {
            var c = coins[i];
            if (!c.GameObject.ActiveSelf) continue;
            _age[i] += dt;
            var t = Math.Clamp(_age[i] / FLIGHT_TIME, 0f, 1f);
            if (t >= 1f)
            {
                c.GameObject.SetActive(false);
                _bounce = 1f;
                continue;
            }
            // Out with a pop, then a curve that bends in toward the label.
            var pop = _from[i] + _spread[i] * MathF.Sin(MathF.Min(1f, t * 3f) * MathF.PI * 0.5f);
            var k = t * t * (3f - 2f * t);
            c.LocalPosition = Vector2.Lerp(pop, end, k);
            var s = t < 0.15f ? t / 0.15f * 1.2f : 1.2f - 0.5f * t;
            c.Scale = new Vector2(s, s);
        }
        if (_bounce > 0f)
        {
            _bounce = MathF.Max(0f, _bounce - dt * 4f);
            var s = 1f + 0.18f * MathF.Sin(_bounce * MathF.PI);
            target.Scale = new Vector2(s, s);
        }
    }
}
