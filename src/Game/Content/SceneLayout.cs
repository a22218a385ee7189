using System.Numerics;
using FruitBazaar.Engine;

namespace FruitBazaar.Game.Content;

/// <summary>Where things stand in the one world: each mini-game and hub has its own corner, far enough apart that
/// only the running one is ever in view.</summary>
internal static class SceneLayout
{
    /// <summary>The window shape every camera view is composed for: 9:16 portrait.</summary>
    public const float FramedAspect = 9f / 16f;

    public static readonly Vector3 MarketOrigin = Vector3.Zero;
    public static readonly Vector3 TapDropOrigin = new(80, 0, 0);
    public static readonly Vector3 MainMarketOrigin = new(0, 0, -600);

    // The hub's camera looks at the stalls over the truck's lane, from the customers' side.
    public static readonly Vector3 MarketCameraPosition = MarketOrigin + new Vector3(0, 13.5f, 27f);
    public static readonly Quaternion MarketCameraRotation = LookFrom(MarketCameraPosition, MarketOrigin + new Vector3(0, 3f, -3f));

    public static readonly Vector3 CrateSize = new(3.2f, 1.1f, 3.2f);
    public static readonly Vector3 DropPoint = TapDropOrigin + new Vector3(0, CrateSize.Y + 4.4f, 0);
    public static readonly Vector3 TapDropCameraPosition = TapDropOrigin + new Vector3(0, 10f, 10.5f);
    public static readonly Quaternion TapDropCameraRotation = LookFrom(TapDropCameraPosition, TapDropOrigin + new Vector3(0, 2.2f, 0));

    public static Quaternion LookFrom(Vector3 eye, Vector3 target) => MathUtil.LookRotation(target - eye, Vector3.UnitY);
}
