using FruitBazaar.Game.Core;
using Raylib_cs;
using FruitBazaar.Game.Saving;

namespace FruitBazaar.Desktop.Hosting;

/// <summary>The window's place and windowed size, followed frame by frame so that leaving full screen is not
/// mistaken for the size to come back to.</summary>
internal sealed class WindowPlace(int width, int height)
{
    private int _x;
    private int _y;
    private int _width = width;
    private int _height = height;
    private bool _fullscreen;

    public void Sample()
    {
        _fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (_fullscreen || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        _x = (int)at.X;
        _y = (int)at.Y;
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0)
        {
            _width = w;
            _height = h;
        }
    }

    public WindowRecord Record() => new() { x = _x, y = _y, width = _width, height = _height, fullscreen = _fullscreen };
}
