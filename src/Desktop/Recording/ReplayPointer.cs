using FruitBazaar.Engine.Input;

namespace FruitBazaar.Desktop.Recording;

/// <summary>The pointer of a replay: each frame, what the recording says the scene read.</summary>
internal sealed class ReplayPointer : IPointerSource
{
    public PointerFrame Next { get; set; }

    public PointerFrame Read(int frame) => Next;
}
