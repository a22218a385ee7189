/*
 * Drives the truck through the real scene at several screen shapes and measures how long before
 * contact each bump comes into view. The theory sets the screen size before it begins the run,
 * then hands the run to LeadTimes, which steps it to the end of the road and projects the bumps
 * onto the screen each frame. Leads are differences of game time, and the theory holds the
 * readable one to 1.5 s.
 */
using System.Numerics;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Content.Art;
using FruitBazaar.Game.Core;
using Xunit.Abstractions;

namespace FruitBazaar.Game.Tests.Minigames.TruckAndBump;

public class TruckCameraTests(ITestOutputHelper output)
{
    /// <summary>For each bump the truck meets at top speed, never braking: seconds from the first frame its middle
    /// shows on the screen clear of the HUD, and from the first frame it also spans a twentieth of the screen's
    /// shorter side, to the frame the truck's bumper reaches it.</summary>
    internal static List<(float X, float Shown, float Readable)> LeadTimes(TruckRun run)
    {
        var cam = GameManager.instance.mainCam;
        var screen = run.Scene.ScreenSize;
        var hud = new List<UIRect>();
        // A snapshot of the bumps active at the call: its index ties the arrays below together,
        // and a bump switched on later is not measured.
        var bumps = run.Game._bumps.Where(b => b.ActiveSelf).ToList();
        var seen = new float?[bumps.Count];
        var readable = new float?[bumps.Count];
        var across = new Vector3(0, 0, RoadsideModels.RoadHalfWidth);
        // Taken from the shorter side, so both orientations ask the same: 27 pixels at 540x960 and
        // at 960x540, 54 at 1920x1080.
        var readableSpan = MathF.Min(screen.X, screen.Y) / 20f;
        var hit = new float?[bumps.Count];
        var max = run.Truck._truckSettings.MaxSpeed;
        var fast = new bool[bumps.Count];
        while (!run.Truck._roadEnded)
        {
            run.Step();
            hud.Clear();
            run.Scene.FindComponents(hud);
            var front = run.Truck.Transform.Position.X + 8f;
            for (var i = 0; i < bumps.Count; i++)
            {
                if (hit[i] is not null) continue;
                var p = bumps[i].Transform.Position;
                if (front >= p.X)
                {
                    hit[i] = run.Now;
                    // Bumps met while the truck is still gathering speed are dropped at the end,
                    // since a slow approach would flatter the lead.
                    fast[i] = run.Truck.truckSpeed > max * 0.98f;
                    continue;
                }
                if (readable[i] is not null) continue;
                var s = cam.WorldToScreenPoint(p);
                // A point behind the camera can still project to coordinates within the screen, so
                // depth is checked first.
                if (s.Z <= 0 || s.X < 0 || s.Y < 0 || s.X >= screen.X || s.Y >= screen.Y) continue;
                var point = new Vector2(s.X, s.Y);
                if (hud.Any(r => IsHud(r) && r.GameObject.ActiveInHierarchy && r.ContainsScreenPoint(point))) continue;
                // Only the first clear frame is kept; a bump covered again later does not restart
                // its count.
                seen[i] ??= run.Now;
                var span = Vector2.Distance(run.ScreenOf(p - across), run.ScreenOf(p + across));
                if (span >= readableSpan) readable[i] = run.Now;
            }
        }
        var leads = new List<(float, float, float)>();
        // A bump never seen or never readable falls back to the moment of contact, giving a lead
        // of 0 that fails the theory instead of vanishing from it. One readable at 10.2 s and met
        // at 12 s gives 1.8.
        for (var i = 0; i < bumps.Count; i++)
            if (hit[i] is { } h && fast[i]) leads.Add((bumps[i].Transform.Position.X, h - (seen[i] ?? h), h - (readable[i] ?? h)));
        return leads;
    }

    private static bool IsHud(UIRect r) => r.GameObject.Name is "ProgressBar" or "ProgressCount" or "PoliceBar" or "MoneyPill" or "SecondCounterPanel";

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void At_top_speed_every_bump_shows_on_the_screen_at_least_one_and_a_half_seconds_before_the_truck_meets_it(int w, int h)
    {
        using var run = TruckRun.Build(seed: 5);
        run.Scene.ScreenSize = new Vector2(w, h);
        run.Begin();
        var leads = LeadTimes(run);
        output.WriteLine($"{w}x{h}: " + string.Join(", ", leads.Select(l => $"{l.X:0}: {l.Shown:0.00} {l.Readable:0.00}")));
        // Assert.All passes on an empty list, so a run that never met a bump at speed must fail
        // here.
        Assert.NotEmpty(leads);
        Assert.All(leads, l => Assert.True(l.Readable >= 1.5f, $"the bump at {l.X} showed {l.Readable} s before the truck met it"));
    }
}
