using System.Numerics;
using Raylib_cs;
using Lighting = FruitBazaar.Engine.Rendering.Lighting;
using EngineMaterial = FruitBazaar.Engine.Rendering.Material;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>
/// One build of the lit shader: with or without shadows, with or without a texture, lit or unlit. A software
/// rasteriser runs both sides of every branch for each pixel, so what a draw does not need is left out of its
/// build rather than skipped at run time.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int _emission, _gloss, _lightDir, _lightColor, _sky, _ground, _viewPos, _shadowTexel, _lightVp, _shadowOffset, _shadowTaps;

    public LitProgram(bool shadows, bool textured, bool unlit, bool hardwareCompare)
    {
        var defines = $"#define SHADOWS {(shadows ? 1 : 0)}\n#define TEXTURED {(textured ? 1 : 0)}\n#define UNLIT {(unlit ? 1 : 0)}\n#define HWPCF {(hardwareCompare ? 1 : 0)}\n";
        var src = LitShaders.LitFragment.Replace("#version 330\n", "#version 330\n" + defines);
        Shader = Raylib.LoadShaderFromMemory(LitShaders.LitVertex.Replace("#version 330\n", "#version 330\n" + defines), src);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _gloss = Raylib.GetShaderLocation(Shader, "gloss");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _sky = Raylib.GetShaderLocation(Shader, "skyColor");
        _ground = Raylib.GetShaderLocation(Shader, "groundColor");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        _lightVp = Raylib.GetShaderLocation(Shader, "lightVP");
        _shadowOffset = Raylib.GetShaderLocation(Shader, "shadowOffset");
        _shadowTaps = Raylib.GetShaderLocation(Shader, "shadowTaps");
    }

    public Shader Shader { get; }

    /// <summary>Whether this frame's uniforms are set; the frame's first draw with the build sets them.</summary>
    public bool FrameSet { get; set; }

    public void SetFrame(Lighting lighting, Vector3 towardsSun, Vector3 eye, int shadowSize, int taps, float shadowOffset, Matrix4x4 lightVp)
    {
        FrameSet = true;
        // Uniforms a build leaves out have no location; raylib skips those.
        Raylib.SetShaderValue(Shader, _lightDir, towardsSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lighting.SunColor.Rgb() * lighting.SunIntensity, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sky, lighting.SkyAmbient.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ground, lighting.GroundAmbient.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _shadowTexel, 1f / shadowSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _shadowTaps, taps, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _shadowOffset, shadowOffset, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(Shader, _lightVp, lightVp);
    }

    public void SetMaterial(EngineMaterial m)
    {
        Raylib.SetShaderValue(Shader, _emission, m.Emission.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _gloss, Math.Clamp(m.Gloss, 0f, 1f), ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
