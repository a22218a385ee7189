using System.Numerics;
using FruitBazaar.Engine;

namespace FruitBazaar.Game.Content;

/// <summary>Where things stand in the one world. Tap Drop, Match Them All, Tap Break and the main market have
/// corners of their own; the basic market, Drop Catch, Fresh and Rotten, the production machine and the truck run
/// are built about the origin, their rules written in world coordinates, and only the running one is active. A new
/// game takes a corner of its own.</summary>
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

    public const float TapDropSquare = 24f;
    public static readonly Vector3 CrateSize = new(4.4f, 2f, 4.4f);
    // A low wide tray round the crate catches what spills over, so a full run stays in one heap; its front board
    // is as far toward the camera as the pile may spread.
    public static readonly Vector3 TapDropPenSize = new(10f, 1.9f, 8.8f);
    public static readonly float TapDropPenFront = TapDropPenSize.Z * 0.5f;
    public static readonly Vector3 DropPoint = TapDropOrigin + new Vector3(0, CrateSize.Y + 3.4f, 0);
    public static readonly Vector3 TapDropCameraPosition = TapDropOrigin + new Vector3(0, 20f, 13.5f);
    public static readonly Quaternion TapDropCameraRotation = LookFrom(TapDropCameraPosition, TapDropOrigin + new Vector3(0, 0.5f, -1.2f));

    public static Quaternion LookFrom(Vector3 eye, Vector3 target) => MathUtil.LookRotation(target - eye, Vector3.UnitY);
}
