using Raylib_cs;

namespace FruitBazaar.Desktop.Packaging;

/// <summary>Gives the window the game's icon, from the pictures built into the program, for the title bar and the
/// task switcher. (macOS takes its icon from the app bundle instead.)</summary>
internal static unsafe class WindowIcon
{
    /// <summary>The sizes handed to the window system, which picks the nearest for each place it shows one.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    public static string ResourceName(int size) => $"FruitBazaar.Desktop.Assets.Icon.fruit-bazaar-{size}.png";

    /// <summary>Sets the icon; a build without the pictures keeps the system's default, and says so once.</summary>
    public static void Set(TextWriter stderr)
    {
        var images = stackalloc Image[Sizes.Length];
        var count = 0;
        foreach (var size in Sizes)
        {
            using var stream = typeof(WindowIcon).Assembly.GetManifestResourceStream(ResourceName(size));
            if (stream is null) continue;
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            var image = Raylib.LoadImageFromMemory(".png", bytes);
            if (image.Data == null) continue;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images[count++] = image;
        }
        if (count == 0)
        {
            stderr.WriteLine("FruitBazaar: the icon's pictures are missing from this build; the window keeps the default icon");
            return;
        }
        Raylib.SetWindowIcons(images, count);
        for (var i = 0; i < count; i++) Raylib.UnloadImage(images[i]);
    }
}
