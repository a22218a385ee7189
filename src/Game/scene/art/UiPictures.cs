/*
 * Declares a sealed class with no members of its own.
 */
namespace FruitBazaar.Game.Scene.Art;

public sealed class UiPictures
{
}
