using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Particles;
using Raylib_cs;
using EngineCamera = FruitBazaar.Engine.Rendering.Camera;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>Live particles as camera-facing quads, alpha blended over the scene without writing depth.</summary>
internal sealed class ParticleRenderer : IDisposable
{
    private const int QuadsPerRun = 1024;

    private readonly Texture2D _softDot;
    private readonly Texture2D _star;
    private readonly Texture2D _ring;
    private Particle[] _buffer = new Particle[256];

    public ParticleRenderer()
    {
        _softDot = ParticleSprites.SoftDot();
        _star = ParticleSprites.Star();
        _ring = ParticleSprites.Ring();
    }

    public void Draw(Scene scene, EngineCamera camera)
    {
        var set = scene.Draw.Particles;
        if (set.Count == 0) return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (var s = 0; s < set.Count; s++)
        {
            var system = set[s];
            if (system.ParticleCount == 0) continue;
            if (_buffer.Length < system.ParticleCount) _buffer = new Particle[Math.Max(system.ParticleCount, _buffer.Length * 2)];
            var n = system.GetParticles(_buffer);
            // Room for each run of quads is made before it starts, never inside it.
            for (var start = 0; start < n; start += QuadsPerRun)
            {
                var end = Math.Min(n, start + QuadsPerRun);
                Rlgl.CheckRenderBatchLimit((end - start) * 4);
                Rlgl.SetTexture(_softDot.Id);
                Rlgl.Begin((int)DrawMode.Quads);
                for (var i = start; i < end; i++) Quad(ref _buffer[i], right, up);
                Rlgl.End();
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_softDot);
        Raylib.UnloadTexture(_star);
        Raylib.UnloadTexture(_ring);
    }

    private static void Quad(ref Particle p, Vector3 right, Vector3 up)
    {
        var life = p.StartLifetime > 0 ? Math.Clamp(p.RemainingLifetime / p.StartLifetime, 0f, 1f) : 1f;
        // Fade out over the last quarter of a particle's life rather than popping.
        var fade = Math.Clamp(life * 4f, 0f, 1f);
        var c = p.StartColor;
        var half = p.StartSize * 0.5f;
        var (sin, cos) = MathF.SinCos(p.Rotation * MathUtil.Deg2Rad);
        var r = (right * cos + up * sin) * half;
        var u = (up * cos - right * sin) * half;
        Rlgl.Color4ub(RaylibConvert.ToByte(c.R), RaylibConvert.ToByte(c.G), RaylibConvert.ToByte(c.B), RaylibConvert.ToByte(c.A * fade));
        Vertex(p.Position - r - u, 0, 1);
        Vertex(p.Position + r - u, 1, 1);
        Vertex(p.Position + r + u, 1, 0);
        Vertex(p.Position - r + u, 0, 0);
    }

    private static void Vertex(Vector3 v, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
