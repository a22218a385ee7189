using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Cameras;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Audio;
using FruitBazaar.Game.UI;
using FruitBazaar.Game.Saving;
using FruitBazaar.Engine.Diagnostics;

namespace FruitBazaar.Game.Core;

/// <summary>
/// The scene's centre: the player's money, the virtual camera every mini-game frames its play with, and the
/// second counter. Before the first frame it opens the market hub through the picker.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    public MiniGamePicker miniGamePicker = null!;
    public GameScreen screen = null!;
    internal CameraShake cameraShake = null!;
    public VirtualCamera virtualCamera = null!;
    public Camera mainCam = null!;
    internal FollowBody virtualTransposer = null!;
    internal Action? VirtualCameraZoomState;
    public TimeHandler Timer = null!;
    private int _money;
    public bool isCameraMoving;

    // Made once: the zoom routines run every frame and the move completes often.
    private Action? _zoomIn;
    private Action? _zoomOut;
    private Func<float>? _getZDamping;
    private Action<float>? _setZDamping;
    private Action? _moveDone;

    /// <summary>The most money a player can hold: what the save's whole number keeps. A gain past it stops there
    /// and never wraps; every price is far below it, and the money label shrinks its digits to fit.</summary>
    public const int MaxMoney = int.MaxValue;

    /// <summary>Adds <paramref name="amount"/> to the money, stopping at <see cref="MaxMoney"/>.</summary>
    public void Earn(int amount) => Money = (int)Math.Min((long)_money + amount, MaxMoney);

    public int Money
    {
        get => _money;
        set
        {
            if (value > _money) Scene.Audio.Play(Cue.MoneyCount);
            ShowMoney(value);
            SaveLoadHandler.MoneyChanged(value);
        }
    }

    private void ShowMoney(int value)
    {
        _money = value;
        screen.Money.Show(value);
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("money", ("value", TraceBoxes.Of(value)));
    }

    protected override void Awake()
    {
        base.Awake();
        mainCam = Scene.MainCamera ?? FindMainCamera();
    }

    // The camera registers itself as main when it is enabled; one built after this manager has not yet.
    private Camera FindMainCamera()
    {
        var cameras = new List<Camera>();
        Scene.FindComponents(cameras);
        foreach (var c in cameras)
            if (c.IsMain) return c;
        return null!;
    }

    protected override void Start()
    {
        Timer = new TimeHandler();
        isCameraMoving = false;
        virtualTransposer = virtualCamera.Body;
        SaveLoadHandler.Load();
        // The money kept from the last time shows from the first frame, without the counting sound of a gain.
        if (SaveLoadHandler.saveFileAvailable) ShowMoney(SaveLoadHandler.gameData.money);
        if (PauseMenu.instance is { IsAlive: true } menu) menu.ApplySettings(SaveLoadHandler.gameData);
        miniGamePicker.LoadBasicMarket();
    }

    protected override void Update()
    {
        Timer.SecondCounter();
        VirtualCameraZoomState?.Invoke();
        SaveLoadHandler.Tick(Time.UnscaledDeltaTime);
    }

    public void SetVirtualCamera(Vector3 pos, Quaternion rot)
    {
        var t = virtualCamera.Transform;
        t.Position = pos;
        t.Rotation = rot;
    }

    public void SetVirtualCamera(Vector3 pos, Quaternion rot, GameObject? lookAt)
    {
        SetVirtualCamera(pos, rot);
        virtualCamera.LookAt = lookAt?.Transform;
    }

    public void SetVirtualCamera(Vector3 pos, Quaternion rot, GameObject? lookAt, GameObject? follow)
    {
        SetVirtualCamera(pos, rot);
        virtualCamera.LookAt = lookAt?.Transform;
        virtualCamera.Follow = follow?.Transform;
    }

    public void ResetVirtualCamera()
    {
        var t = virtualCamera.Transform;
        t.Position = Vector3.Zero;
        t.Rotation = Quaternion.Identity;
        virtualCamera.LookAt = null;
        virtualCamera.Follow = null;
    }

    public void MoveVirtualCamera(Vector3 newPos, Quaternion newRot)
    {
        isCameraMoving = true;
        var t = virtualCamera.Transform;
        // An interrupted move never completes, so only the latest move clears the flag.
        Tweens.Kill(t);
        Tweens.Move(t, newPos, 1.5f).OnComplete(_moveDone ??= () => isCameraMoving = false);
        Tweens.Rotate(t, newRot, 1.4f);
    }

    public void ZoomIn()
    {
        _zoomIn ??= ZoomInVirtualCamera;
        if (VirtualCameraZoomState != _zoomIn) VirtualCameraZoomState = _zoomIn;
    }

    public void ZoomOut()
    {
        _zoomOut ??= ZoomOutVirtualCamera;
        if (VirtualCameraZoomState != _zoomOut) VirtualCameraZoomState = _zoomOut;
    }

    public void CameraShakeHandler() => cameraShake.CameraShaker();

    private void ZoomInVirtualCamera() => TweenZDamping(0.5f, 0.5f);

    private void ZoomOutVirtualCamera() => TweenZDamping(4f, 0.3f);

    private void TweenZDamping(float to, float duration)
    {
        if (virtualCamera.Follow is null) return;
        // Only tweens bound to the camera component stop here; the damping tweens of earlier frames run on.
        Tweens.Kill(virtualCamera);
        _getZDamping ??= () => virtualTransposer.ZDamping;
        _setZDamping ??= v => virtualTransposer.ZDamping = v;
        Tweens.Value(_getZDamping, _setZDamping, to, duration);
    }
}
