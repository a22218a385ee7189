/*
 * Pins down how a camera maps world points to screen pixels and back, under moved and turned
 * poses, changing window shapes and a fitted 9:16 framing. Each test gets a headless host with one
 * camera from a shared helper, adjusts the camera or the screen size where the case needs it, and
 * compares the results with plain trigonometry. Screen points hold pixels in X and Y, counted from
 * the top left, and the depth along the camera's forward in Z.
 */
using System.Numerics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.Tests;

namespace FruitBazaar.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it.
    /// </summary>
    private static HeadlessHost Host(out Camera camera, Vector3 position, Quaternion rotation, Vector2 screen, float fov = 60f)
    {
        // A lambda cannot capture an out parameter, so the scene callback fills this local and it
        // is copied out afterwards. That counts on the host's constructor running the callback
        // before it returns.
        Camera c = null!;
        var host = new HeadlessHost(s =>
        {
            var go = s.CreateObject("camera");
            go.Transform.SetPositionAndRotation(position, rotation);
            c = go.AddComponent<Camera>();
            c.FieldOfView = fov;
        }, screenSize: screen);
        camera = c;
        return host;
    }

    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(0, 8, 12), new Vector3(-35, 0, 0) },
        { new Vector3(-4, 2, 3), new Vector3(10, 130, 5) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_and_screen_points_round_trip_and_the_centre_ray_runs_along_the_forward(Vector3 position, Vector3 euler)
    {
        using var host = Host(out var cam, position, MathUtil.Euler(euler), new Vector2(1080, 1920));
        Assert.Same(cam, host.Scene.MainCamera);
        var screen = new Vector2(1080, 1920);

        var ray = cam.ScreenPointToRay(screen / 2);
        Near.Equal(position, ray.Origin);
        Near.Equal(cam.Transform.Forward, ray.Direction);

        // The samples include the middle and two opposite corners of the screen, so an error in
        // scale or a swapped axis shows even where the centre ray is right.
        foreach (var (x, y, depth) in new[] { (540f, 960f, 5f), (0f, 0f, 1f), (1080f, 1920f, 30f), (100f, 1500f, 0.5f) })
        {
            var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
            // Depth is the distance along the forward, not the straight distance to the camera;
            // the two agree only at the middle of the screen.
            Near.Equal(depth, Vector3.Dot(world - position, cam.Transform.Forward));
            var back = cam.WorldToScreenPoint(world);
            Near.Equal(new Vector2(x, y), new Vector2(back.X, back.Y), 0.05f);
            Near.Equal(depth, back.Z, 1e-3f);

            var through = cam.ScreenPointToRay(new Vector2(x, y));
            Near.Equal(1f, through.Direction.Length());
            Near.Equal(Vector3.Normalize(world - position), through.Direction);
        }
    }

    /// <summary>
    /// Traced for (-2, -2, -4): at depth 4 the view reaches 4 units each way, so the point sits
    /// halfway to the left and bottom edges, which is 50 - 25 = 25 across and 50 + 25 = 75 down.
    /// </summary>
    [Theory]
    // a 90° view on a square screen: the frustum edges run at 45°; pixels are top-left, y down
    [InlineData(0f, 0f, -1f, 50f, 50f)]
    [InlineData(0f, 1f, -1f, 50f, 0f)]
    [InlineData(1f, 0f, -1f, 100f, 50f)]
    [InlineData(-4f, -4f, -4f, 0f, 100f)]
    [InlineData(-2f, -2f, -4f, 25f, 75f)]
    public void A_point_lands_on_the_pixel_the_field_of_view_puts_it(float x, float y, float z, float px, float py)
    {
        using var host = Host(out var cam, Vector3.Zero, Quaternion.Identity, new Vector2(100, 100), 90f);
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Near.Equal(new Vector2(px, py), new Vector2(s.X, s.Y));
        Near.Equal(-z, s.Z);
    }

    [Fact]
    public void The_aspect_follows_the_screen_size_the_host_sets()
    {
        using var host = Host(out var cam, Vector3.Zero, Quaternion.Identity, new Vector2(200, 100), 90f);
        Assert.Equal(2f, cam.Aspect);
        // Half the height spans 45°, half the width twice as far.
        Near.Equal(new Vector2(200, 50), Flat(cam.WorldToScreenPoint(new Vector3(2, 0, -1))));
        // The size changes after the camera was made, so the aspect has to be read afresh: x = 1
        // at depth 1 now reaches the right edge, where x = 2 did before.
        host.Scene.ScreenSize = new Vector2(100, 100);
        Near.Equal(new Vector2(100, 50), Flat(cam.WorldToScreenPoint(new Vector3(1, 0, -1))));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Theory]
    // screen, and whether the framed 9:16 rectangle should touch the sides (else the top and bottom)
    [InlineData(540f, 960f, true)]
    [InlineData(540f, 1260f, true)]
    [InlineData(960f, 540f, false)]
    [InlineData(800f, 800f, false)]
    public void A_fitted_camera_keeps_the_framed_rectangle_in_view_and_touches_its_edges_on_one_axis(float w, float h, bool touchesSides)
    {
        const float fit = 9f / 16f, fov = 50f, depth = 10f;
        using var host = Host(out var cam, Vector3.Zero, Quaternion.Identity, new Vector2(w, h), fov);
        cam.FitAspect = fit;
        // The corners of the rectangle a 9:16 screen shows at that depth.
        var halfH = depth * MathF.Tan(fov * MathUtil.Deg2Rad / 2);
        // The top right corner is projected. On 960 × 540 the height is the tight axis, so the
        // corner has row 0 and column 480 + 270 × 9/16, about 632; on 540 × 1260 the width is, so
        // it has column 540 and row 630 - 480 = 150.
        var corner = cam.WorldToScreenPoint(new Vector3(halfH * fit, halfH, -depth));
        Assert.InRange(corner.X, w / 2, w + 0.5f);
        Assert.InRange(corner.Y, -0.5f, h / 2);
        if (touchesSides) Near.Equal(w, corner.X, 0.5f);
        else Near.Equal(0f, corner.Y, 0.5f);
        // Picking goes through the same view as drawing.
        var back = cam.ScreenPointToRay(new Vector2(corner.X, corner.Y));
        Near.Equal(Vector3.Normalize(new Vector3(halfH * fit, halfH, -depth)), back.Direction);
    }

    [Theory]
    // screen, the inset asked for, and the rows the framed 9:16 rectangle should span (a taller window ignores it)
    [InlineData(960f, 540f, 0.2f, 108f, 540f)]
    [InlineData(1920f, 1080f, 0.25f, 270f, 1080f)]
    [InlineData(960f, 540f, 0f, 0f, 540f)]
    [InlineData(540f, 960f, 0.2f, 0f, 960f)]
    public void A_top_inset_draws_the_framed_rectangle_into_the_band_below_it(float w, float h, float inset, float top, float bottom)
    {
        const float fit = 9f / 16f, fov = 50f, depth = 10f;
        using var host = Host(out var cam, new Vector3(1, 2, 3), MathUtil.Euler(new Vector3(-30, 20, 0)), new Vector2(w, h), fov);
        cam.FitAspect = fit;
        cam.FitTopInset = inset;
        var halfH = depth * MathF.Tan(fov * MathUtil.Deg2Rad / 2);
        // Two opposite corners, given in the camera's own space, fix both ends of the band. An
        // inset of 0.2 on a 540 high window starts it at row 0.2 × 540 = 108, while the bottom
        // stays at 540.
        foreach (var (local, row) in new[] { (new Vector3(halfH * fit, halfH, -depth), top), (new Vector3(-halfH * fit, -halfH, -depth), bottom) })
        {
            var world = cam.Transform.TransformPoint(local);
            var s = cam.WorldToScreenPoint(world);
            Near.Equal(row, s.Y, 0.5f);
            // Picking goes through the same view as drawing, and so does the matrix a renderer takes.
            Near.Equal(Vector3.Normalize(world - cam.Transform.Position), cam.ScreenPointToRay(new Vector2(s.X, s.Y)).Direction);
            // Vectors are rows here, so the view comes before the projection. Dividing by W gives
            // a height from -1 to 1 that grows upward, and 1 - y turns it into rows that grow
            // downward: 1 becomes row 0 and -1 becomes row h.
            var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewMatrix * cam.ProjectionMatrix);
            Near.Equal(row, (1f - clip.Y / clip.W) * 0.5f * h, 0.5f);
        }
        // An inset of 1 would leave no band to draw into, so the setter refuses it.
        Assert.Throws<ArgumentException>(() => cam.FitTopInset = 1f);
    }

    [Fact]
    public void Without_a_fit_the_vertical_view_stays_at_every_shape()
    {
        // The window is narrower than 9:16, the shape at which a fitted camera would have to open
        // its view; with no fit set, the angle must come back unchanged.
        using var host = Host(out var cam, Vector3.Zero, Quaternion.Identity, new Vector2(300, 1200), 50f);
        Assert.Equal(50f, cam.ViewFieldOfView);
        Assert.Throws<ArgumentException>(() => cam.FitAspect = -1f);
    }
}
