/*
 * Checks the drawn interface pictures by their pixels. Coverage is read from the raw bytes, four
 * to a pixel with alpha last, which is why the loops start at 3 and step by 4. Colours and single
 * spots are read through GetPixel.
 */
using System.Numerics;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Content.Art;

namespace FruitBazaar.Game.Tests.Content.Art;

public class UiPicturesTests
{
    /// <summary>
    /// Getters are passed instead of textures, so the test can read a property twice on its own
    /// UiPictures and see that the same texture comes back.
    /// </summary>
    public static TheoryData<string, Func<UiPictures, Texture2D>> Pictures => new()
    {
        { "hand", p => p.Hand },
        { "star lit", p => p.StarLit },
        { "star unlit", p => p.StarUnlit },
        { "coin", p => p.Coin },
        { "check", p => p.Check },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Each_picture_is_a_shape_on_clear_ground_with_soft_edges(string name, Func<UiPictures, Texture2D> get)
    {
        var pictures = new UiPictures();
        var t = get(pictures);
        Assert.Same(t, get(pictures));
        Assert.InRange(t.Width, 256, 512);
        Assert.InRange(t.Height, 256, 512);
        Assert.True(t.Version > 0, $"{name} was never applied");
        int clear = 0, solid = 0, edge = 0;
        for (var i = 3; i < t.Pixels.Length; i += 4)
        {
            var a = t.Pixels[i];
            if (a == 0) clear++;
            else if (a == 255) solid++;
            else edge++;
        }
        var n = t.Width * t.Height;
        Assert.Equal(0, t.Pixels[3]);
        // For a 256 by 256 picture n is 65536, so this asks for more than 6553 clear and 13107
        // solid pixels, and the next check for 201 to 6552 edge pixels.
        Assert.True(clear > n / 10 && solid > n / 5, $"{name}: {clear} clear, {solid} solid");
        // Anti-aliased: a ring of part-covered pixels round the shape, but only a thin one.
        Assert.True(edge > 200 && edge < n / 10, $"{name}: {edge} edge pixels");
    }

    [Fact]
    public void The_lit_and_unlit_stars_share_a_shape_but_not_a_colour()
    {
        var pictures = new UiPictures();
        var lit = pictures.StarLit;
        var unlit = pictures.StarUnlit;
        // One spot that both stars must cover, since a clear pixel there would say nothing about
        // their colours.
        var c = lit.GetPixel(128, 150);
        var d = unlit.GetPixel(128, 150);
        Assert.True(c.R > 0.9f && c.B < 0.5f, $"lit star is gold, was {c}");
        Assert.True(MathF.Abs(d.R - d.B) < 0.15f, $"unlit star is grey, was {d}");
        // Alpha alone is compared, index by index, so both textures need the same size; one step
        // of rounding is allowed.
        for (var i = 3; i < lit.Pixels.Length; i += 4)
            Assert.True(Math.Abs(lit.Pixels[i] - unlit.Pixels[i]) <= 1);
    }

    [Fact]
    public void The_hand_tip_marks_the_fingertip()
    {
        var hand = new UiPictures().Hand;
        // HandTip is a fraction of the picture's size. Scaled to pixels, it must have solid hand 4
        // rows further on and clear ground 12 rows before it.
        var tip = UiPictures.HandTip * new Vector2(hand.Width, hand.Height);
        Assert.True(hand.GetPixel((int)tip.X, (int)tip.Y + 4).A > 0.9f, "just inside the tip is solid");
        Assert.True(hand.GetPixel((int)tip.X, (int)tip.Y - 12).A < 0.1f, "above the tip is clear");
    }
}
