using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Game.UI;
using Raylib_cs;
using EngineTexture = FruitBazaar.Engine.Rendering.Texture2D;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>
/// The game list's small pictures, drawn by the window's renderer: a scene of their own, built like the run's, plays
/// each game of its list alone for a moment and is drawn from that game's camera into a texture, one game a frame
/// at the start of a window run. The run's own scene is never stepped or drawn for them, so its trace and its replay
/// are as they would be without; a run with no window has no pictures.
/// </summary>
internal sealed class GamePictures : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;

    /// <summary>Seconds each game plays before its picture is taken: fruit has fallen, the scene has settled.</summary>
    public const float PlaySeconds = 1.5f;

    private readonly Task<Scene?> _building;
    private readonly Scene _run;
    private readonly TextWriter _log;
    private GpuTextureCache? _textures;
    private SceneRenderer? _renderer;
    private int _next;
    private bool _done;

    /// <summary>Starts building the picture scene on a worker, with the run's own builder and seed.</summary>
    public GamePictures(Action<Scene> build, int seed, Scene run, TextWriter log)
    {
        _run = run;
        _log = log;
        _building = Task.Run(() => Build(build, seed));
    }

    private static Scene? Build(Action<Scene> build, int seed)
    {
        var scene = new Scene(seed) { ScreenSize = new Vector2(Width, Height) };
        using (scene.MakeCurrent())
        {
            build(scene);
            var lists = new List<GameList>();
            scene.FindComponents(lists);
            if (lists.Count == 0) return null;
            scene.Begin();
        }
        return scene;
    }

    /// <summary>Once the picture scene is built, draws the next game's picture into the run's list; call once a frame
    /// on the window's thread.</summary>
    public void Frame()
    {
        if (_done || !_building.IsCompleted) return;
        try
        {
            if (_building.Result is not { } scene) { _done = true; return; }
            var list = ListOf(scene);
            var runList = ListOf(_run);
            if (list is null || runList is null || _next >= list.games.Length || _next >= runList.pictures.Length)
            {
                _done = true;
                return;
            }
            var picture = Paint(scene, list.games[_next]);
            var image = runList.pictures[_next];
            // Only the row's look changes: no object of the run's scene is switched on or off.
            image.Texture = picture;
            image.Color = Engine.Color.White;
            _next++;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or AggregateException)
        {
            // A picture is a nicety: the list works without one.
            _log.WriteLine($"game list pictures: {e.GetBaseException().Message}; the list shows none");
            _done = true;
        }
    }

    private static GameList? ListOf(Scene scene)
    {
        var found = new List<GameList>();
        scene.FindComponents(found);
        return found.Count > 0 ? found[0] : null;
    }

    private EngineTexture Paint(Scene scene, Game.Core.MiniGame game)
    {
        using (scene.MakeCurrent())
        {
            game.SetGame();
            for (var i = 0; i < (int)(PlaySeconds * 60); i++) scene.Frame(1f / 60f);
        }
        _textures ??= new GpuTextureCache();
        _renderer ??= new SceneRenderer(_textures, shadows: false);
        var camera = scene.MainCamera ?? throw new InvalidOperationException("the picture scene has no camera");
        var sky = camera.Background;
        var image = SceneShot.Draw(_renderer, scene, camera, Width, Height,
            new Raylib_cs.Color((byte)(sky.R * 255), (byte)(sky.G * 255), (byte)(sky.B * 255), (byte)255));
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var texture = new EngineTexture(image.Width, image.Height, "GamePicture/" + game.GetType().Name);
        unsafe
        {
            new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(texture.Pixels);
        }
        Raylib.UnloadImage(image);
        texture.Apply();
        using (scene.MakeCurrent()) game.MiniGameEnd();
        return texture;
    }

    public void Dispose()
    {
        _renderer?.Dispose();
        _textures?.Dispose();
        if (_building.IsCompletedSuccessfully) _building.Result?.Dispose();
    }
}
