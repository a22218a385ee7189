using System.Globalization;
using System.Numerics;
using FruitBazaar.Desktop.Rendering;

namespace FruitBazaar.Desktop.Tests.Rendering;

public sealed class DrawOrderTests
{
    // A camera at the origin looking down -Z; meshes as "name:centre z:radius" in the order they came, a trailing
    // "~" when see-through.
    [Theory]
    [InlineData("far box:-20:1;near box:-5:1", "near box,far box")]
    // A wide floor's middle is nearer than a crate at its back, but the floor reaches further: the crate goes first.
    [InlineData("floor:-8:30;crate:-12:1", "crate,floor")]
    [InlineData("ground:-300:2000;lawn:-10:15;stall:-9:2", "stall,lawn,ground")]
    // See-through meshes follow every opaque one, in the order they came in, however near they are.
    [InlineData("glass far:-30:1~;glass near:-2:1~;wall:-40:5", "wall,glass far,glass near")]
    // Equal depths keep their arrival, so coplanar meshes never swap from frame to frame.
    [InlineData("a:-6:1;b:-6:1;c:-6:1", "a,b,c")]
    // Behind the camera counts as nearest, still in arrival order.
    [InlineData("front:-3:1;behind one:8:1;behind two:5:1", "behind one,behind two,front")]
    // A ground tile ("_": lies flat) goes after what stands on it, even what reaches further; the tiles keep their
    // own order by depth, and see-through meshes still come last.
    [InlineData("near tile:-6:4_;tray:-7:4;far tile:-30:4_;stall:-40:3;glass:-5:1~", "tray,stall,near tile,far tile,glass")]
    public void Meshes_are_drawn_nearest_far_side_first_and_see_through_ones_last_as_they_came(string meshes, string expected)
    {
        var parsed = meshes.Split(';');
        var names = new string[parsed.Length];
        var keys = new long[parsed.Length];
        for (var i = 0; i < parsed.Length; i++)
        {
            var parts = parsed[i].Split(':');
            var seeThrough = parts[2].EndsWith('~');
            var flat = parts[2].EndsWith('_');
            names[i] = parts[0];
            keys[i] = DrawOrder.Key(Vector3.Zero, -Vector3.UnitZ, new Vector3(0f, 0f, float.Parse(parts[1], CultureInfo.InvariantCulture)),
                float.Parse(parts[2].TrimEnd('~', '_'), CultureInfo.InvariantCulture), seeThrough, i, flat);
        }
        DrawOrder.Sort(keys.AsSpan(), names.AsSpan());
        Assert.Equal(expected, string.Join(",", names));
    }
}
