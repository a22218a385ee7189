using FruitBazaar.Engine.Rendering;

namespace FruitBazaar.Engine.Cameras;

/// <summary>
/// Sits on the main camera's object. After every LateUpdate of the frame (rigs move in theirs) it copies the live
/// virtual camera's pose, noise included, and field of view into the camera. The live rig is the enabled, active
/// one of highest priority; of equals, the one enabled last. With none live the camera stays where it is.
/// </summary>
public sealed class CameraBrain : Component
{
    private Action? _apply;
    private VirtualCameraRegistry? _registry;

    /// <summary>The camera it drives; by default the camera on its own object, else the scene's main camera.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The rig copied last frame.</summary>
    public VirtualCamera? LiveCamera { get; private set; }

    /// <summary>Copies the live rig now; the scene calls it after every LateUpdate.</summary>
    public void Apply()
    {
        _registry ??= VirtualCameraRegistry.For(Scene);
        var live = _registry.Live();
        LiveCamera = live;
        if (live is null) return;
        var camera = Camera ?? GetComponent<Camera>() ?? Scene.MainCamera;
        if (camera is null) return;
        live.GetCameraPose(out var position, out var rotation);
        camera.Transform.SetPositionAndRotation(position, rotation);
        camera.FieldOfView = live.FieldOfView;
    }

    protected internal override void OnEnable()
    {
        _apply ??= Apply;
        Scene.AfterLateUpdate += _apply;
    }

    protected internal override void OnDisable()
    {
        if (_apply is not null) Scene.AfterLateUpdate -= _apply;
    }

    protected internal override void OnCopied(Component original)
    {
        // The cloned delegate still points at the original brain.
        _apply = null;
        LiveCamera = null;
    }
}
