using System.Runtime.CompilerServices;

namespace FruitBazaar.Engine;

/// <summary>
/// A static that each scene holds for itself: game code reads it as a plain static, and it resolves through the
/// scene built or stepped on the current thread, so scenes side by side (tests, benchmarks) never see each
/// other's managers. Code run with no scene on its thread shares one value, which hosts clear with
/// <see cref="StaticState.ResetAll"/> before they build a scene.
/// </summary>
public sealed class SceneLocal<T>
{
    private readonly int _slot = Scene.NewLocalSlot();
    private readonly StrongBox<T> _outside = new();

    public SceneLocal() => StaticState.Register(() => _outside.Value = default!);

    /// <summary>The value of the current thread's scene: a field lookup and an array index, nothing allocated
    /// after a scene's first use.</summary>
    public ref T Value
    {
        get
        {
            var scene = Scene.CurrentOrNull;
            return ref (scene is null ? _outside : scene.Local<T>(_slot)).Value!;
        }
    }
}
