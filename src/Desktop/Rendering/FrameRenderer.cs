using System.Numerics;
using FruitBazaar.Engine;
using Raylib_cs;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>Draws one whole frame of a scene: meshes, particles, canvases, and the paused overlay on top.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private const string GamePausedOverlay = "PausedOverlay";

    private static readonly Raylib_cs.Color NoCameraBackground = new(40, 34, 44, 255);

    private readonly GpuTextureCache _textures = new();
    private readonly SceneRenderer _scene;
    private readonly ParticleRenderer _particles;
    private readonly CanvasRenderer _canvas;
    private readonly WorldLabelRenderer _labels;
    private readonly GameFont _font;

    public FrameRenderer(bool shadows, bool softwareRenderer)
    {
        _font = GameFont.Load();
        _scene = new SceneRenderer(_textures, shadows, budgeted: softwareRenderer);
        _particles = new ParticleRenderer(_textures);
        _canvas = new CanvasRenderer(_font, _textures);
        _labels = new WorldLabelRenderer(_font);
    }

    public int ShadowFrames => _scene.ShadowFrames;

    public void Draw(Scene scene, int width, int height)
    {
        var camera = scene.MainCamera;
        if (camera is null || !camera.IsActiveAndEnabled)
        {
            Raylib.ClearBackground(NoCameraBackground);
        }
        else
        {
            Raylib.ClearBackground(camera.Background.ToRaylib());
            var rlCamera = new Camera3D(camera.Transform.Position, camera.Transform.Position + camera.Transform.Forward,
                camera.Transform.Up, camera.ViewFieldOfView, CameraProjection.Perspective);
            Raylib.BeginMode3D(rlCamera);
            _scene.Draw(scene, camera, width, height);
            _labels.Draw(scene, camera);
            _particles.Draw(scene, camera);
            Raylib.EndMode3D();
        }
        _canvas.Draw(scene);
        // The game may show its own paused screen; then one is enough.
        if (!scene.Sdk.Social.IsGameShown && scene.Find(GamePausedOverlay) is not { ActiveInHierarchy: true }) DrawPaused(width, height);
    }

    public void Dispose()
    {
        _canvas.Dispose();
        _particles.Dispose();
        _scene.Dispose();
        _textures.Dispose();
        _font.Dispose();
    }

    private void DrawPaused(int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(30, 20, 40, 150));
        var size = MathF.Max(24f, MathF.Min(width, height) * 0.12f);
        var centre = new Vector2(width / 2f, height / 2f);
        _font.DrawCentered("Paused", centre, size, new Raylib_cs.Color(255, 246, 230, 255), new Raylib_cs.Color(120, 60, 30, 255), size * 0.06f);
        _font.DrawCentered("F9 to go on", centre + new Vector2(0, size * 0.9f), size * 0.35f, new Raylib_cs.Color(255, 236, 210, 230),
            new Raylib_cs.Color(120, 60, 30, 200), size * 0.03f);
    }
}
