using System.Runtime.CompilerServices;

namespace FruitBazaar.Engine.Cameras;

/// <summary>The enabled virtual cameras of one scene, in the order they were enabled.</summary>
internal sealed class VirtualCameraRegistry
{
    private static readonly ConditionalWeakTable<Scene, VirtualCameraRegistry> ByScene = new();

    private readonly List<VirtualCamera> _enabled = new();

    public static VirtualCameraRegistry For(Scene scene) => ByScene.GetOrCreateValue(scene);

    public void Add(VirtualCamera camera)
    {
        _enabled.Remove(camera);
        _enabled.Add(camera);
    }

    public void Remove(VirtualCamera camera) => _enabled.Remove(camera);

    /// <summary>The highest priority; on a tie, the one enabled last.</summary>
    public VirtualCamera? Live()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < _enabled.Count; i++)
        {
            var c = _enabled[i];
            if (best is null || c.Priority >= best.Priority) best = c;
        }
        return best;
    }
}
