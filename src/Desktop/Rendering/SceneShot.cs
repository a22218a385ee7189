using FruitBazaar.Engine;
using Raylib_cs;
using EngineCamera = FruitBazaar.Engine.Rendering.Camera;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>A scene drawn by the game's renderer into a texture of its own rather than the window, read back as
/// a picture the right way up.</summary>
internal static class SceneShot
{
    public static Image Draw(SceneRenderer renderer, Scene scene, EngineCamera camera, int width, int height, Raylib_cs.Color clear)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        renderer.TargetFramebuffer = target.Id;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
        Raylib.BeginMode3D(new Camera3D(camera.Transform.Position, camera.Transform.Position + camera.Transform.Forward,
            camera.Transform.Up, camera.ViewFieldOfView, CameraProjection.Perspective));
        renderer.Draw(scene, camera, width, height);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        // Textures read back bottom row first.
        Raylib.ImageFlipVertical(ref image);
        return image;
    }
}
