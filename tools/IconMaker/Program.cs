/*
 * Renders the game's icon scene off screen and saves it as PNG files, an .ico and an .icns. Main
 * checks the folder, opens a hidden window for the graphics context, then has Draw render the
 * scene and Centred crop it to a square. Each size is scaled from that one picture and coded by
 * Png, and the coded bytes are kept by size to build the two icon containers. Raylib images are
 * native memory, so each is unloaded by hand once it is used.
 */
using System.Numerics;
using FruitBazaar.Desktop.Packaging;
using FruitBazaar.Desktop.Rendering;
using FruitBazaar.Engine;
using FruitBazaar.Game.Content;
using Raylib_cs;

namespace FruitBazaar.Tools.IconMaker;

/// <summary>
/// Draws the icon scene once, large, into a texture with a clear background, then writes it at every size the
/// builds need (fruit-bazaar-N.png), the Windows .ico and the macOS .icns, into the folder given.
/// </summary>
public static unsafe class Program
{
    private const int Drawn = 1024;
    private static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256, 512, 1024];

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: IconMaker FOLDER");
            // Exit code 2 means a bad argument or folder, and 1 means the window could not be
            // opened.
            return 2;
        }
        var folder = Path.GetFullPath(args[0]);
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine($"IconMaker: the folder '{folder}' does not exist");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flag is read when the window is created, so it has to be set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "icon");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("IconMaker: could not open a window (no OpenGL 3.3 on this display?)");
            return 1;
        }
        try
        {
            // Centred unloads the image that Draw returns, so only the cropped picture is left to
            // free here.
            var picture = Centred(Draw());
            var pngs = new Dictionary<int, byte[]>();
            foreach (var size in PngSizes)
            {
                // ImageResize changes its image in place, so each size works on a fresh copy and
                // scales from the full picture, not from the smaller size before it.
                var copy = Raylib.ImageCopy(picture);
                if (size != Drawn) Raylib.ImageResize(ref copy, size, size);
                pngs[size] = Png(copy);
                Raylib.UnloadImage(copy);
                File.WriteAllBytes(Path.Combine(folder, $"fruit-bazaar-{size}.png"), pngs[size]);
            }
            Raylib.UnloadImage(picture);
            File.WriteAllBytes(Path.Combine(folder, "fruit-bazaar.ico"), IconFiles.Ico(pngs));
            File.WriteAllBytes(Path.Combine(folder, "fruit-bazaar.icns"), IconFiles.Icns(pngs));
            Console.WriteLine($"icons: {PngSizes.Length} sizes, .ico and .icns in {folder}");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Image Draw()
    {
        var scene = new Scene(1) { ScreenSize = new Vector2(Drawn, Drawn) };
        using (scene.MakeCurrent())
        {
            IconSceneBuilder.Build(scene);
            scene.Begin();
        }
        using var textures = new GpuTextureCache();
        using var renderer = new SceneRenderer(textures, shadows: true);
        var camera = scene.MainCamera ?? throw new InvalidOperationException("the icon scene has no camera");
        return SceneShot.Draw(renderer, scene, camera, Drawn, Drawn, new Raylib_cs.Color(0, 0, 0, 0));
    }

    // The drawing's opaque part, centred on a square with a thin margin, so every size uses its whole tile.
    private static Image Centred(Image drawn)
    {
        var colors = Raylib.LoadImageColors(drawn);
        // The box starts inside out, and maxX stays at -1 if no pixel has any alpha, which is how
        // an empty drawing is caught below.
        int minX = drawn.Width, minY = drawn.Height, maxX = -1, maxY = -1;
        for (var y = 0; y < drawn.Height; y++)
        for (var x = 0; x < drawn.Width; x++)
        {
            if (colors[y * drawn.Width + x].A == 0) continue;
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);
        }
        Raylib.UnloadImageColors(colors);
        if (maxX < 0) throw new InvalidOperationException("the icon scene drew nothing");
        // Both ends are inclusive, hence the added one: columns 10 to 19 make a width of 10.
        var (w, h) = (maxX - minX + 1, maxY - minY + 1);
        // The longer side sets the square. A drawing of 800 by 600 gives a side of 832, and is
        // placed 16 in from the left and 116 down.
        var side = (int)MathF.Ceiling(Math.Max(w, h) * 1.04f);
        var square = Raylib.GenImageColor(side, side, new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.ImageDraw(ref square, drawn, new Rectangle(minX, minY, w, h), new Rectangle((side - w) / 2, (side - h) / 2, w, h),
            new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.UnloadImage(drawn);
        // The square's side depends on the drawing, so it is brought back to the Drawn size, which
        // Main saves without resizing.
        Raylib.ImageResize(ref square, Drawn, Drawn);
        return square;
    }

    private static byte[] Png(Image image)
    {
        var size = 0;
        byte* data;
        fixed (byte* type = ".png"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null || size <= 0) throw new InvalidOperationException("the picture could not be coded as PNG");
        // The bytes are copied to a managed array first, because MemFree then releases the buffer
        // that data points to.
        var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
        Raylib.MemFree(data);
        return bytes;
    }
}
