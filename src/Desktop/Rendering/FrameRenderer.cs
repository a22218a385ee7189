using System.Numerics;
using FruitBazaar.Engine;
using Raylib_cs;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>Draws one whole frame of a scene: meshes, particles, canvases, and the paused overlay on top.</summary>
internal sealed class FrameRenderer : IDisposable
{
    /// <summary>
    /// Looked up in the scene by this exact name; an active object so named keeps the built-in card
    /// from being drawn.
    /// </summary>
    private const string GamePausedOverlay = "PausedOverlay";

    private static readonly Raylib_cs.Color NoCameraBackground = new(40, 34, 44, 255);

    private readonly GpuTextureCache _textures = new();
    private readonly SceneRenderer _scene;
    private readonly ParticleRenderer _particles;
    private readonly CanvasRenderer _canvas;
    private readonly WorldLabelRenderer _labels;
    private readonly GameFont _font;
    private RenderTexture2D _target;

    /// <param name="font">The font's glyphs, rasterised meanwhile.</param>
    public FrameRenderer(bool shadows, Task<GameFont.Atlas?> font)
    {
        _font = GameFont.Load(font);
        _scene = new SceneRenderer(_textures, shadows);
        _particles = new ParticleRenderer(_textures);
        _canvas = new CanvasRenderer(_font, _textures);
        _labels = new WorldLabelRenderer(_font);
    }

    public int ShadowFrames => _scene.ShadowFrames;

    public (long Draws, long Triangles, long Casters, long CasterTriangles, long Frames) SceneTotals => _scene.Totals;

    public (long Scene, long Shadow) PixelTotals => _scene.PixelTotals;

    public (long CastersDrawn, long KeptFrames, long KeptRedrawn) KeptTotals => _scene.KeptTotals;

    public void CountPixels() => _scene.CountPixels();

    /// <summary>Draws the frame into the window's <paramref name="width"/> × <paramref name="height"/> pixels at
    /// <paramref name="quality"/>: the 3D scene at the rung's scale, the canvas always at the window's own.</summary>
    public void Draw(Scene scene, int width, int height, in QualityLevel quality)
    {
        var camera = scene.MainCamera;
        if (camera is null || !camera.IsActiveAndEnabled)
        {
            Raylib.ClearBackground(NoCameraBackground);
        }
        else
        {
            _scene.Apply(quality);
            _particles.Stride = quality.ParticleShare >= 1f ? 1 : (int)MathF.Round(1f / quality.ParticleShare);
            var scaled = quality.RenderScale < 0.999f;
            var (w, h) = scaled ? (Math.Max(1, (int)MathF.Round(width * quality.RenderScale)), Math.Max(1, (int)MathF.Round(height * quality.RenderScale)))
                : (width, height);
            if (scaled)
            {
                EnsureTarget(w, h);
                Raylib.BeginTextureMode(_target);
                _scene.TargetFramebuffer = _target.Id;
            }
            Raylib.ClearBackground(camera.Background.ToRaylib());
            var rlCamera = new Camera3D(camera.Transform.Position, camera.Transform.Position + camera.Transform.Forward,
                camera.Transform.Up, camera.ViewFieldOfView, CameraProjection.Perspective);
            Raylib.BeginMode3D(rlCamera);
            _scene.Draw(scene, camera, w, h);
            _labels.Draw(scene, camera);
            _particles.Draw(scene, camera);
            Raylib.EndMode3D();
            if (scaled)
            {
                Raylib.EndTextureMode();
                _scene.TargetFramebuffer = 0;
                // Copied over the whole window, smoothed, with no blending: the particles left the target's alpha
                // below one where they lie, and the window's own pixels are not cleared under it.
                Rlgl.DisableColorBlend();
                Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f,
                    Raylib_cs.Color.White);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
        }
        _canvas.Draw(scene);
        // The game may show its own paused screen; then one is enough.
        if (!scene.Sdk.Social.IsGameShown && scene.Find(GamePausedOverlay) is not { ActiveInHierarchy: true }) DrawPaused(width, height);
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _canvas.Dispose();
        _particles.Dispose();
        _scene.Dispose();
        _textures.Dispose();
        _font.Dispose();
    }

    // Made again only when the window or the rung changes its size.
    private void EnsureTarget(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    // Sized by the window's shorter side, on an opaque card of its own, so the words read at any window size and
    // never cross what lies under them (a star of the completion screen).
    private void DrawPaused(int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(30, 20, 40, 170));
        // At 1280x720 the title is 100.8 high and the hint 39.6, giving a card of about 363 by
        // 213. In a 200x200 window the floors of 36 and 18 apply, and the hint, not the title,
        // sets the width: 18 * 8 = 144.
        var side = MathF.Min(width, height);
        var size = MathF.Max(36f, side * 0.14f);
        var hint = MathF.Max(18f, side * 0.055f);
        var cardW = MathF.Min(width - 8f, MathF.Max(size * 3.6f, hint * 8f));
        var cardH = MathF.Min(height - 8f, size * 1.25f + hint * 2.2f);
        var card = new Raylib_cs.Rectangle((width - cardW) / 2f, (height - cardH) / 2f, cardW, cardH);
        Raylib.DrawRectangleRounded(card, 0.3f, 12, new Raylib_cs.Color(255, 140, 66, 255));
        Raylib.DrawRectangleRoundedLinesEx(card, 0.3f, 12, MathF.Max(2f, side * 0.008f), new Raylib_cs.Color(61, 44, 46, 255));
        var top = card.Y + cardH * 0.1f;
        _font.DrawCentered("Paused", new Vector2(width / 2f, top + size * 0.6f), size, new Raylib_cs.Color(255, 246, 230, 255),
            new Raylib_cs.Color(120, 60, 30, 255), size * 0.06f);
        _font.DrawCentered("F9 to go on", new Vector2(width / 2f, top + size * 1.25f + hint * 0.7f), hint,
            new Raylib_cs.Color(255, 246, 230, 255), new Raylib_cs.Color(120, 60, 30, 255), hint * 0.08f);
    }
}
