using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Bot;


/// <summary>What a strategy may look at: the screen, the clock, the camera that draws it, the bot's own dice.</summary>
public sealed class BotContext
{
    public BotContext(Scene scene, GameRandom random)
    {
        Scene = scene;
        Random = random;
    }

    public Scene Scene { get; }

    private GameManager? _manager;

    /// <summary>The parts of the screen a player reads: the result cards, the countdown, the bar, the money.</summary>
    public GameScreen Screen => FindOnce(ref _manager)!.screen;

    /// <summary>The bot's own random stream, apart from the game's.</summary>
    public GameRandom Random { get; }

    /// <summary>Game time now, in seconds.</summary>
    public double Now => Scene.Time.TimeAsDouble;

    public Vector2 ScreenSize => Scene.ScreenSize;

    public Camera Camera => Scene.MainCamera!;

    /// <summary>Where a world point shows on the screen, as the player sees it; null when behind the camera.</summary>
    public Vector2? ToScreen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        if (p.Z <= 0) return null;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Whether a screen point lies inside the window.</summary>
    public bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < ScreenSize.X && p.Y < ScreenSize.Y;

    /// <summary>The first live component of type <typeparamref name="T"/> in the scene, cached by the caller.</summary>
    public T? FindOnce<T>(ref T? cache) where T : Component
    {
        if (cache is not null && cache.IsAlive) return cache;
        var found = new List<T>();
        Scene.FindComponents(found);
        cache = found.FirstOrDefault();
        return cache;
    }
}
