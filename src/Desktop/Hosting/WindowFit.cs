namespace FruitBazaar.Desktop.Hosting;

/// <summary>A window no larger than the display it opens on.</summary>
internal static class WindowFit
{
    /// <summary>The size to open instead of <paramref name="width"/> x <paramref name="height"/> when that is larger
    /// than <paramref name="display"/> on either side (each side cut to the display's), else null.</summary>
    public static (int Width, int Height)? Within(int width, int height, (int Width, int Height)? display)
    {
        if (display is not { } d || (width <= d.Width && height <= d.Height)) return null;
        return (Math.Min(width, d.Width), Math.Min(height, d.Height));
    }
}
