/*
 * Checks that unknown tag and layer names are refused, that known ones give the right bits, and
 * that Color.Hex accepts six or eight digits and refuses malformed text.
 */
namespace FruitBazaar.Engine.Tests;

public class NamesAndColoursTests
{
    [Fact]
    public void Tags_must_be_defined_and_layer_masks_come_from_names()
    {
        using var scene = new Scene();
        var go = scene.CreateObject("go");
        Assert.Equal("Tag", Assert.Throws<ArgumentException>(() => go.Tag = "NeverDefinedTag").ParamName);
        Tags.Define("CoreTestsCrate");
        go.Tag = "CoreTestsCrate";
        Assert.True(go.CompareTag("CoreTestsCrate"));
        // A mask has one bit per layer, so 31 is the highest usable index; in C#, 1 << 32 wraps
        // round to 1 << 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Layer = 32);

        Assert.Equal((1 << 0) | (1 << 8), Layers.GetMask("Default", "ClickOnly"));
        Assert.Equal(2, Layers.NameToLayer("Ignore Raycast"));
        Assert.Equal(0, Layers.DefaultRaycastMask & (1 << Layers.IgnoreRaycast));
        Assert.Equal(Layers.Everything & ~(1 << 2), Layers.DefaultRaycastMask);
        Assert.Throws<ArgumentException>(() => Layers.GetMask("NoSuchLayer"));
    }

    [Theory]
    [InlineData("#FF8000", 1f, 0.50196f, 0f, 1f)]
    [InlineData("00000080", 0f, 0f, 0f, 0.50196f)]
    public void Colours_parse_from_hex(string hex, float r, float g, float b, float a)
    {
        var c = Color.Hex(hex);
        // Hex 80 is 128, and 128 / 255 is 0.50196 after rounding to five places.
        Assert.Equal((r, g, b, a), (c.R, MathF.Round(c.G, 5), c.B, MathF.Round(c.A, 5)));
    }

    [Theory]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#12345")]
    public void A_malformed_colour_is_refused(string hex) =>
        Assert.Equal("hex", Assert.Throws<ArgumentException>(() => Color.Hex(hex)).ParamName);
}
