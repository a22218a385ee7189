namespace FruitBazaar.Engine.Input;

/// <summary>Where the pointer comes from: the mouse or touch of a window, a test script, the autoplay bot.
/// Read once per frame.</summary>
public interface IPointerSource
{
    PointerFrame Read(int frame);
}
