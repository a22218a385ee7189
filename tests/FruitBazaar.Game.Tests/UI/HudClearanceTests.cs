/*
 * Guards the space between the HUD at the top of the screen and what the player has to touch. One
 * test starts real scenes at several window shapes and compares screen rows: the lower edge of the
 * HUD against the highest corner of the play objects' meshes. The other checks the inset
 * arithmetic of HudClearance on plain numbers, with no scene. Rows grow downward, so a larger Y is
 * lower on the screen.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Minigames.FreshAndRotten;
using FruitBazaar.Game.Minigames.MatchThemAll;
using FruitBazaar.Game.Minigames.TapBreak;
using FruitBazaar.Game.Tests.Minigames;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests.UI;

public class HudClearanceTests
{
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        // Three games by four window sizes make 12 cases, two of the sizes upright and two lying.
        foreach (var game in new[] { "matchthem", "freshrotten", "tapbreak" })
            foreach (var (w, h) in new[] { (540, 960), (540, 1170), (960, 540), (1920, 1080) })
                data.Add(game, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_top_bar_and_its_count_cover_none_of_the_play(string game, int w, int h)
    {
        using var run = new SceneRun(game, screenSize: new Vector2(w, h));
        var played = run.Start<MiniGame>();
        run.Step(30);
        var count = run.Scene.Find("ProgressCount")!;
        Assert.True(count.ActiveInHierarchy, "the count shows");
        // The lower of the two bottom edges counts, hence Max on a downward axis.
        var hudBottom = MathF.Max(count.GetComponent<UIRect>()!.ScreenRect.Max.Y,
            run.Scene.Find("ProgressBar")!.GetComponent<UIRect>()!.ScreenRect.Max.Y);

        // What the player plays with: the boxes, the table the fruit lies on, the bricks.
        IEnumerable<GameObject> play = played switch
        {
            MiniMatchThemAll m => m._activeBoxes,
            MiniTapBreak b => b._bricks,
            MiniFreshAndRotten => [Under(played.GameObject, "Table")],
            _ => throw new InvalidOperationException(game),
        };
        var camera = GameManager.instance.mainCam;
        var top = play.Min(go => ScreenTop(camera, go));
        Assert.True(top >= hudBottom, $"{game} at {w} x {h}: play reaches row {top}, the HUD row {hudBottom}");
    }

    [Theory]
    // top band, bottom band, canvas height, portrait height: what a 9:16 window already leaves clear needs no inset
    [InlineData(380f, 0f, 1920f, 1920f, 0.0, 0.0)]
    [InlineData(380f, 390f, 2340f, 1920f, 0.0, 0.0)]
    [InlineData(380f, 0f, 1080f, 1920f, 0.192, 0.0)]
    [InlineData(380f, 390f, 1080f, 1920f, 0.257, 0.264)]
    [InlineData(380f, 0f, 0f, 1920f, 0.0, 0.0)]
    public void Each_band_covers_the_share_of_the_frame_it_covers_in_portrait(float top, float bottom, float canvas, float portrait,
        double insetTop, double insetBottom)
    {
        var (t, b) = HudClearance.Insets(top, bottom, canvas, portrait);
        Assert.Equal(insetTop, t, 3);
        Assert.Equal(insetBottom, b, 3);
        if (t + b > 0f)
        {
            // Works the insets backwards: the part of the band still inside the shrunken frame,
            // over that frame's height, must equal the band's share in portrait.
            Assert.Equal(top / portrait, (top / canvas - t) / (1f - t - b), 3);
            Assert.Equal(bottom / portrait, (bottom / canvas - b) / (1f - t - b), 3);
        }
    }

    private static GameObject Under(GameObject root, string name)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        // First throws when no mesh has that name, so a renamed table fails the test loudly.
        return renderers.First(r => r.GameObject.Name == name).GameObject;
    }

    // The highest screen row any corner of the object's meshes reaches.
    private static float ScreenTop(Camera camera, GameObject go)
    {
        var renderers = new List<MeshRenderer>();
        go.GetComponentsInChildren(renderers);
        var top = float.MaxValue;
        foreach (var r in renderers)
        {
            var m = r.Mesh!;
            for (var i = 0; i < 8; i++)
            {
                // The three low bits of i choose min or max for X, Y and Z, which gives the 8
                // corners of the box. For i = 5 (101 in binary) that is max X, min Y, max Z.
                var local = new Vector3((i & 1) == 0 ? m.BoundsMin.X : m.BoundsMax.X, (i & 2) == 0 ? m.BoundsMin.Y : m.BoundsMax.Y,
                    (i & 4) == 0 ? m.BoundsMin.Z : m.BoundsMax.Z);
                top = MathF.Min(top, camera.WorldToScreenPoint(r.Transform.TransformPoint(local)).Y);
            }
        }
        return top;
    }
}
