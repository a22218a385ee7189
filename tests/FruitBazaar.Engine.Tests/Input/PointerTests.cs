/*
 * Checks how pointer input travels from a source to the scene's scripts. A script queued on the
 * host's pointer, or a custom source, supplies one pointer state per frame; PointerSampled then
 * fires, and after it a Watcher records what Update sees. Tests compare that record, one word per
 * frame, with an expected string. Hiding the game or capturing a press changes what arrives at the
 * Watcher.
 */
using System.Numerics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Input;

namespace FruitBazaar.Engine.Tests.Input;

public class PointerTests
{
    /// <summary>What the scene's code saw of the pointer in each Update, as "D"/"H"/"U" flags and a position.</summary>
    private sealed class Watcher : Component
    {
        public readonly List<string> Seen = new();

        protected internal override void Update()
        {
            var p = Input;
            Seen.Add($"{(p.WentDown ? "D" : "")}{(p.Held ? "H" : "")}{(p.WentUp ? "U" : "")}@{p.Position.X:0.#},{p.Position.Y:0.#}");
        }
    }

    private static HeadlessHost Host(out Watcher watcher, IPointerSource? source = null)
    {
        // The out parameter cannot be used inside a lambda, so a local takes the watcher first.
        // The scene callback has run by the time the constructor returns.
        Watcher w = null!;
        var host = new HeadlessHost(s => w = s.CreateObject("watcher").AddComponent<Watcher>(), pointer: source);
        watcher = w;
        return host;
    }

    [Theory]
    [InlineData("tap", "DH@10,20 U@10,20 @10,20")]
    [InlineData("press, hold 2, drag 2, release", "DH@0,0 H@0,0 H@0,0 H@5,10 H@10,20 U@10,20 @10,20")]
    [InlineData("hover drag", "@5,10 @10,20 @10,20")]
    [InlineData("press twice", "DH@1,1 U@1,1 DH@2,2 H@2,2 H@2,2")]
    public void A_scripted_pointer_reports_one_frame_of_its_script_per_frame(string script, string expected)
    {
        using var host = Host(out var w);
        var p = host.Pointer;
        switch (script)
        {
            case "tap": p.Tap(new Vector2(10, 20)); break;
            // One press, two holds, two drag frames and a release make six frames. The drag splits
            // its way evenly, so the first of its two frames is at (5, 10), and the seventh word
            // is an idle frame.
            case "press, hold 2, drag 2, release": p.Press(Vector2.Zero).Hold(2).DragTo(new Vector2(10, 20), 2).Release(); break;
            case "hover drag": p.DragTo(new Vector2(10, 20), 2); break;
            // A press while the button is down first releases it at the old position, which takes
            // a frame of its own: up at (1, 1), then down at (2, 2).
            default: p.Press(Vector2.One).Press(new Vector2(2, 2)); break;
        }
        // Each word stands for one frame, idle ones included, so the number of words is the number
        // of steps.
        var frames = expected.Split(' ').Length;
        host.Step(frames);
        Assert.Equal(expected, string.Join(" ", w.Seen));
        Assert.Equal(0, p.Queued);
    }

    [Theory]
    // Hidden mid-press: the press ends at once, and a button still held after showing counts only when pressed anew.
    [InlineData("press, hide, hold, show, hold, release, press", "DH@1,1 U@1,1 @1,1 @1,1 @1,1 DH@2,2 H@2,2")]
    // Taps while hidden reach nothing.
    [InlineData("hide, tap, show, tap", "@1,1 @1,1 @1,1 DH@2,2 U@2,2")]
    public void A_hidden_game_takes_no_pointer_input(string script, string expected)
    {
        using var host = Host(out var w);
        var p = host.Pointer;
        var social = host.Scene.Sdk.Social;
        if (script.StartsWith("press", StringComparison.Ordinal))
        {
            p.Press(Vector2.One);
            host.Step(1);
            // Hiding ends the press with an up on the next frame, though the script goes on
            // holding.
            social.SetGameShown(false);
            p.Hold(2);
            host.Step(2);
            social.SetGameShown(true);
            // The hold after showing is the old press and stays unseen, as does its release. Only
            // the new press at (2, 2) goes down, and it stays held in the fourth frame because
            // nothing releases it.
            p.Hold(1).Release().Press(new Vector2(2, 2));
            host.Step(4);
        }
        else
        {
            social.SetGameShown(false);
            p.Tap(Vector2.One);
            // The tap uses up its two frames while hidden, so it cannot appear after showing. Its
            // position still reaches the scene, only the buttons do not.
            host.Step(3);
            social.SetGameShown(true);
            p.Tap(new Vector2(2, 2));
            host.Step(2);
        }
        Assert.Equal(expected, string.Join(" ", w.Seen));
    }

    [Fact]
    public void The_source_is_read_once_per_frame_before_anything_else()
    {
        var reads = new List<int>();
        var source = new CountingSource(reads);
        using var host = Host(out _, source);
        var sampledAt = new List<int>();
        // Stores how many reads had happened when the event fired. One more on each frame proves
        // that the read comes before the event and is not repeated.
        host.Scene.PointerSampled += () => sampledAt.Add(reads.Count);
        host.Step(3);
        Assert.Equal([1, 2, 3], reads);
        Assert.Equal([1, 2, 3], sampledAt);
    }

    [Theory]
    // frame the canvas captures on (1-based within the script) → what the scene sees
    [InlineData(1, "@3,3 @3,3 @3,3 @3,3 DH@4,4 U@4,4")]
    [InlineData(2, "DH@3,3 @3,3 @3,3 @3,3 DH@4,4 U@4,4")]
    [InlineData(0, "DH@3,3 H@3,3 H@3,3 U@3,3 DH@4,4 U@4,4")]
    public void A_captured_press_is_hidden_from_the_scene_from_down_to_up(int captureOn, string expected)
    {
        using var host = Host(out var w);
        host.Pointer.Press(new Vector2(3, 3)).Hold(2).Release().Tap(new Vector2(4, 4));
        var frame = 0;
        host.Scene.PointerSampled += () =>
        {
            // The event fires before Update, so a capture hides the press in the same frame.
            // Capturing on frame 2 comes after the scene saw the down: the press then vanishes
            // without an up. A captureOn of 0 never matches, as the counter is raised before the
            // comparison.
            if (++frame == captureOn) host.Scene.Input.Capture();
        };
        host.Step(6);
        Assert.Equal(expected, string.Join(" ", w.Seen));
        // The capture must end with the release, or the tap at (4, 4) would have been hidden too.
        Assert.False(host.Scene.Input.CapturedByCanvas);
        Assert.False(host.Scene.Input.Raw.Held);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_can_be_captured_too()
    {
        // Down and up are set in the same frame with held false. The third frame repeats the first
        // and must get through, which shows that the capture did not outlive its press.
        var source = new ScriptSource([new PointerFrame(true, false, true, Vector2.One), default, new PointerFrame(true, false, true, Vector2.One)]);
        using var host = Host(out var w, source);
        host.Scene.PointerSampled += () =>
        {
            if (host.Scene.Time.FrameCount == 1) host.Scene.Input.Capture();
        };
        host.Step(3);
        Assert.Equal("@1,1 @0,0 DU@1,1", string.Join(" ", w.Seen));
    }

    private sealed class CountingSource(List<int> reads) : IPointerSource
    {
        public PointerFrame Read(int frame)
        {
            reads.Add(frame);
            return default;
        }
    }

    private sealed class ScriptSource(PointerFrame[] frames) : IPointerSource
    {
        /// <summary>
        /// Frame numbers start at 1, so the array needs an entry for each stepped frame; stepping
        /// further throws.
        /// </summary>
        public PointerFrame Read(int frame) => frames[frame - 1];
    }
}
