using System.Numerics;
using BenchmarkDotNet.Attributes;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Bench.UI;

/// <summary>
/// One frame of a screen the size of the game's busiest (HUD, a card of eight rows with buttons, labels and a bar,
/// a full-screen transition panel) with a pointer tapping all the time, plus what a renderer reads per graphic.
/// With the canvas switched off the same objects step without it: the difference is what the canvas costs.
/// </summary>
[MemoryDiagnoser]
public class CanvasFrameBench
{
    private HeadlessHost _host = null!;
    private Canvas _canvas = null!;
    private float _sink;

    [Params(true, false)]
    public bool CanvasOn { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(Build, screenSize: new Vector2(1080, 2340),
            pointer: new LoopingTaps(new Vector2(540, 700), new Vector2(100, 2200)));
        _canvas.Enabled = CanvasOn;
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The frame alone: pointer routing and the layout that game code's writes dirty.</summary>
    [Benchmark(Baseline = true)]
    public void Step() => _host.Step();

    /// <summary>The frame and a renderer's reads of every graphic.</summary>
    [Benchmark]
    public float StepAndDraw()
    {
        _host.Step();
        if (!_canvas.Enabled) return _sink;
        // What the renderer reads for every graphic it draws.
        foreach (var g in _canvas.GatherGraphics())
        {
            var r = g.Rect!;
            var rect = r.ScreenRect;
            _sink += rect.X + rect.Height + r.TotalRotation + r.PixelScale.Y + g.DrawColor.A;
            if (g.Transition is { } t) _sink += t.HoleRadius(rect.Size);
        }
        return _sink;
    }

    private void Build(Scene s)
    {
        var root = s.CreateObject("Canvas");
        _canvas = root.AddComponent<Canvas>();
        var rootRect = Stretch(root.AddComponent<UIRect>());
        var r = root.Transform;

        var hud = Element(s, r, "Hud", new(0.5f, 0), new(0, 40), new(1000, 160));
        hud.GameObject.AddComponent<UIImage>().CornerRadius = 40;
        for (var i = 0; i < 3; i++)
        {
            var pill = Element(s, hud.Transform, "Pill" + i, new(0.5f, 0.5f), new((i - 1) * 320, 0), new(300, 120));
            pill.GameObject.AddComponent<UIImage>().CornerRadius = 60;
            Text(s, pill.Transform, "Label" + i);
        }

        var card = Element(s, r, "Card", new(0.5f, 0.5f), Vector2.Zero, new(900, 1400));
        card.GameObject.AddComponent<UIImage>().CornerRadius = 70;
        for (var i = 0; i < 8; i++)
        {
            var row = Element(s, card.Transform, "Row" + i, new(0.5f, 0), new(0, 60 + i * 160), new(820, 140));
            row.GameObject.AddComponent<UIImage>();
            Text(s, row.Transform, "Caption");
            var bar = Element(s, row.Transform, "Bar", new(0, 0.5f), new(20, 0), new(300, 40));
            bar.GameObject.AddComponent<UISlider>().Value = i / 8f;
            var button = Element(s, row.Transform, "Button", new(1, 0.5f), new(-20, 0), new(240, 110));
            button.GameObject.AddComponent<UIImage>().CornerRadius = 50;
            button.GameObject.AddComponent<UIButton>().AddOnClick(() => _sink++);
            if (i % 2 == 0) button.GameObject.AddComponent<Breathe>();
            Text(s, button.Transform, "ButtonLabel");
        }

        var hidden = Element(s, r, "HiddenPanel", new(0.5f, 0.5f), Vector2.Zero, new(800, 800));
        for (var i = 0; i < 20; i++) Text(s, hidden.Transform, "Hidden" + i);
        hidden.GameObject.SetActive(false);

        var transition = Stretch(s.CreateObject("Transition", r).AddComponent<UIRect>());
        transition.GameObject.AddComponent<UIImage>().CatchesPointer = false;
        transition.GameObject.AddComponent<ScreenTransition>().Factor = 0.3f;
        _ = rootRect;
    }

    private static UIRect Element(Scene s, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var e = s.CreateObject(name, parent).AddComponent<UIRect>();
        e.AnchorMin = e.AnchorMax = e.Pivot = anchor;
        e.AnchoredPosition = position;
        e.Size = size;
        return e;
    }

    private static void Text(Scene s, Transform parent, string name)
    {
        var t = Stretch(s.CreateObject(name, parent).AddComponent<UIRect>()).GameObject.AddComponent<UIText>();
        t.Text = name;
    }

    private static UIRect Stretch(UIRect e)
    {
        e.AnchorMin = Vector2.Zero;
        e.AnchorMax = Vector2.One;
        e.Size = Vector2.Zero;
        return e;
    }
}
