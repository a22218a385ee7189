/*
 * Builds camera-facing quads on the CPU and sends them through raylib's immediate-mode batch. Draw
 * sets the render state once, walks each particle system in bounded runs, and passes the sampled
 * particles to Quad, which emits its corners through Vertex. It uses the 3D matrices already in
 * force, so it has to run before the caller ends 3D mode.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Particles;
using Raylib_cs;
using EngineCamera = FruitBazaar.Engine.Rendering.Camera;
using EngineColor = FruitBazaar.Engine.Color;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>Live particles as camera-facing quads with their look's sprite (or their system's texture), in their
/// current colour and size, alpha blended over the scene without writing depth.</summary>
internal sealed class ParticleRenderer : IDisposable
{
    private const int QuadsPerRun = 1024;

    private readonly ParticleSprites _sprites = new();
    private readonly GpuTextureCache _textures;

    public ParticleRenderer(GpuTextureCache textures) => _textures = textures;

    /// <summary>Every how many live particles one is drawn: 1 all, 2 every other one (a light rung of quality).</summary>
    public int Stride { get; set; } = 1;

    public void Draw(Scene scene, EngineCamera camera)
    {
        var set = scene.Draw.Particles;
        if (set.Count == 0) return;
        // One pair of axes serves the whole pass, so unrotated quads are all parallel to the view
        // plane.
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        // Geometry still queued must go out now, or it would be drawn with the particles' state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (var s = 0; s < set.Count; s++)
        {
            var system = set[s];
            var particles = system.Particles;
            if (particles.Length == 0) continue;
            var texture = system.Texture is null ? _sprites.For(system.Look) : _textures.Get(system.Texture);
            var local = system.SimulationSpace == ParticleSpace.Local;
            var toWorld = local ? system.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            var sizeScale = system.ToWorldSize(1f);
            // Room for each run of quads is made before it starts, never inside it.
            for (var start = 0; start < particles.Length; start += QuadsPerRun * Stride)
            {
                // Runs start at multiples of 1024 * Stride, so the sampling pattern carries on
                // unbroken from run to run.
                var end = Math.Min(particles.Length, start + QuadsPerRun * Stride);
                // Rounds up: 5 particles at Stride 2 draw indices 0, 2 and 4, so (5 + 1) / 2 = 3
                // quads, 12 vertices.
                Rlgl.CheckRenderBatchLimit((end - start + Stride - 1) / Stride * 4);
                Rlgl.SetTexture(texture.Id);
                Rlgl.Begin((int)DrawMode.Quads);
                for (var i = start; i < end; i += Stride)
                {
                    ref readonly var p = ref particles[i];
                    var position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                    Quad(position, p.Size * sizeScale, p.Rotation, p.Color, right, up);
                }
                Rlgl.End();
            }
        }
        Rlgl.SetTexture(0);
        // Flushes while blending is on and culling and depth writes are off; the lines below then
        // restore them.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The texture cache was passed in and is left to its owner.
    /// </summary>
    public void Dispose() => _sprites.Dispose();

    private static void Quad(Vector3 position, float size, float rotation, EngineColor c, Vector3 right, Vector3 up)
    {
        if (size <= 0f || c.A <= 0f) return;
        var half = size * 0.5f;
        var (sin, cos) = MathF.SinCos(rotation * MathUtil.Deg2Rad);
        // Turns both half-axes in the quad's plane: size 2 at 90 degrees gives r = up and u =
        // -right.
        var r = (right * cos + up * sin) * half;
        var u = (up * cos - right * sin) * half;
        Rlgl.Color4ub(RaylibConvert.ToByte(c.R), RaylibConvert.ToByte(c.G), RaylibConvert.ToByte(c.B), RaylibConvert.ToByte(c.A));
        Vertex(position - r - u, 0, 1);
        Vertex(position + r - u, 1, 1);
        Vertex(position + r + u, 1, 0);
        Vertex(position - r + u, 0, 0);
    }

    private static void Vertex(Vector3 v, float s, float t)
    {
        // Must precede the vertex, which takes the current coordinate and colour.
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
