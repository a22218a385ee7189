using System.Numerics;
using FruitBazaar.Engine;
using Raylib_cs;
using EngineCamera = FruitBazaar.Engine.Rendering.Camera;
using Lighting = FruitBazaar.Engine.Rendering.Lighting;
using EngineMaterial = FruitBazaar.Engine.Rendering.Material;
using MeshRenderer = FruitBazaar.Engine.Rendering.MeshRenderer;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>
/// Draws the scene's mesh renderers from its main camera: a shadow pass from the sun, then opaque meshes, then
/// see-through ones. Renderers outside the view are skipped; every buffer is kept from frame to frame.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures;
    private readonly LitProgram?[] _programs = new LitProgram?[6];
    private readonly Shader _depth;
    private readonly bool _shadows;
    private ShadowMap? _shadow;
    private ShadowMap? _smallShadow, _bigShadow;
    private KeptShadowDepth? _smallKept, _bigKept, _lastKept;
    private readonly StillCasters _stillCasters = new();
    private int _shadowTaps = 4;
    private float _farReach = 1f;
    private Material _litMaterial;
    private readonly Material _depthMaterial;
    private bool _shadowed;
    private Lighting? _lighting;
    private Vector3 _towardsSun;
    private Matrix4x4 _lightVp;

    private Visible[] _visible = new Visible[256];
    private long[] _drawOrder = new long[256];
    private int _visibleCount;
    private int _casterCount;
    private float _shadowTexelWorld;
    private Caster[] _casters = new Caster[256];
    // Each caster's bounding sphere in the sun's space (x, y, z, radius), in the order they were gathered.
    private Vector4[] _casterSpheres = new Vector4[256];
    // Whether any caster can shade the visible mesh of the same index: the rest skip the depth map's lookup.
    private bool[] _mayBeShaded = new bool[256];
    private long[] _casterOrder = new long[256];
    private Vector3 _eye;
    private float _pixelsPerSlope;
    private static readonly Vector3 SunEye = new(0f, 0f, 10_000f);

    /// <param name="textures">Shared with the canvas.</param>
    /// <param name="shadows">Whether to draw shadows at all.</param>
    public SceneRenderer(GpuTextureCache textures, bool shadows)
    {
        _textures = textures;
        _depth = Raylib.LoadShaderFromMemory(LitShaders.DepthVertex, LitShaders.DepthFragment);

        _litMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        _shadows = shadows;
        Apply(QualityLevel.Ladder[0]);
    }

    /// <summary>Takes a rung's shadow-map size and filter and its far stand-ins' reach from the next frame on.</summary>
    public void Apply(in QualityLevel quality)
    {
        _shadowTaps = quality.ShadowTaps;
        _farReach = quality.FarReach;
        if (!_shadows) return;
        // Each size is made once, on first use, and kept: stepping back and forth costs no allocation.
        ref var map = ref quality.ShadowMapSize >= 1024 ? ref _bigShadow : ref _smallShadow;
        if (map is null)
        {
            map = new ShadowMap(quality.ShadowMapSize);
            if (!map.IsValid)
            {
                map.Dispose();
                map = null;
            }
        }
        _shadow = map;
        _shadow?.Smooth(quality.ShadowTaps > 1);
    }

    /// <summary>The framebuffer the frame goes to once the shadow map is drawn: 0, the window's, unless a tool draws
    /// into a texture of its own.</summary>
    public uint TargetFramebuffer { get; set; }

    /// <summary>Frames drawn with shadows so far.</summary>
    public int ShadowFrames { get; private set; }

    /// <summary>Meshes drawn, their triangles and the shadow casters among them, summed over every frame so far:
    /// the draw cost a report can compare from run to run without a clock.</summary>
    public (long Draws, long Triangles, long Casters, long CasterTriangles, long Frames) Totals =>
        (_totalDraws, _totalTriangles, _totalCasters, _totalCasterTriangles, _frames);

    /// <summary>Pixels shaded by the scene and written into the shadow map, summed over every frame, once
    /// <see cref="CountPixels"/> has been called; otherwise -1.</summary>
    public (long Scene, long Shadow) PixelTotals => (_scenePixels?.Total ?? -1, _shadowPixels?.Total ?? -1);

    /// <summary>Counts pixels from now on (a profiling run: each frame waits for its counts).</summary>
    public void CountPixels()
    {
        _scenePixels ??= GlSampleCounter.TryCreate();
        _shadowPixels ??= GlSampleCounter.TryCreate();
    }

    private GlSampleCounter? _scenePixels, _shadowPixels;

    private long _totalDraws, _totalTriangles, _totalCasters, _totalCasterTriangles, _frames;
    private long _totalCastersDrawn, _keptFrames, _keptRedrawn;

    /// <summary>Shadow casters drawn (the others' depth was kept), frames with kept depth, and those of them that
    /// drew it anew, summed over every frame so far.</summary>
    public (long CastersDrawn, long KeptFrames, long KeptRedrawn) KeptTotals => (_totalCastersDrawn, _keptFrames, _keptRedrawn);

    /// <summary>Draws into the current framebuffer of <paramref name="width"/> × <paramref name="height"/>
    /// pixels. Leaves raylib's 3D matrices set for the particle pass; the caller ends the 3D mode.</summary>
    public void Draw(Scene scene, EngineCamera camera, int width, int height)
    {
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var up = camera.Transform.Up;
        var aspect = width / (float)height;
        var near = MathF.Max(camera.NearClip, 0.001f);
        var far = MathF.Max(camera.FarClip, near + 0.01f);
        var fovRad = camera.ViewFieldOfView * MathUtil.Deg2Rad;
        var view = Matrix4x4.CreateLookAt(eye, eye + forward, up).ToRaylib();
        var projection = Raymath.MatrixPerspective(fovRad, aspect, near, far);
        // A view moved down the screen (the frame's insets): clip.y gains shift * z, as the camera's own matrix does.
        var shift = camera.ViewShiftY;
        projection.M23 += shift;

        _eye = eye;
        _pixelsPerSlope = height / MathF.Tan(fovRad / 2);
        CollectVisible(scene, view, projection, eye, forward);
        _frames++;
        var lighting = scene.Lighting;
        var towardsSun = -lighting.SunDirection;
        var lightVp = Matrix4x4.Identity;
        var shadowed = _shadow is not null && lighting.Shadows
            && DrawShadowPass(scene, towardsSun, new ViewSlice(eye, forward, up, SliceFov(fovRad, shift), aspect, near),
                FocusPoint(eye, forward, up, fovRad), lighting.ShadowExtent, width, height, out lightVp);
        if (shadowed) ShadowFrames++;

        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        (_shadowed, _lighting, _towardsSun, _lightVp) = (shadowed, lighting, towardsSun, lightVp);
        foreach (var p in _programs) p?.FrameSet = false;
        _scenePixels?.Begin();
        DrawVisible(transparent: false);
        Rlgl.DisableDepthMask();
        DrawVisible(transparent: true);
        Rlgl.EnableDepthMask();
        if (_scenePixels is not null)
        {
            Rlgl.DrawRenderBatchActive();
            _scenePixels.End();
        }
        // Renderers destroyed later are not kept alive by this frame's list.
        Array.Clear(_visible, 0, _visibleCount);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _bigShadow?.Dispose();
        _smallShadow?.Dispose();
        _bigKept?.Dispose();
        _smallKept?.Dispose();
        foreach (var p in _programs) p?.Dispose();
        Raylib.UnloadShader(_depth);
        // The default materials share raylib's default texture: free only their map arrays.
        Raylib.MemFree(_litMaterial.Maps);
        Raylib.MemFree(_depthMaterial.Maps);
    }

    /// <summary>Gathers what the camera sees, in <see cref="DrawOrder"/>.</summary>
    private void CollectVisible(Scene scene, Matrix4x4 view, Matrix4x4 projection, Vector3 eye, Vector3 forward)
    {
        var frustum = Frustum.FromViewProjection(Matrix4x4.Transpose(view) * Matrix4x4.Transpose(projection));
        var set = scene.Draw.Renderers;
        _visibleCount = 0;
        for (var i = 0; i < set.Count; i++)
        {
            var r = set[i];
            if (r.Mesh is not { VertexCount: > 0 } mesh || r.Material is null) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var sphere = BoundingSphere(mesh, world);
            if (!frustum.Intersects(sphere.Center, sphere.Radius)) continue;
            if (_visibleCount == _visible.Length)
            {
                Array.Resize(ref _visible, _visible.Length * 2);
                Array.Resize(ref _drawOrder, _visible.Length);
                Array.Resize(ref _mayBeShaded, _visible.Length);
            }
            _drawOrder[_visibleCount] = DrawOrder.Key(eye, forward, sphere.Center, sphere.Radius, IsSeeThrough(r.Material), _visibleCount,
                LiesFlat(mesh, world));
            _visible[_visibleCount++] = new Visible(r, r.MeshAt(PixelsAcross(sphere.Center, sphere.Radius))!, world.ToRaylib(), sphere.Center, sphere.Radius);
        }
        DrawOrder.Sort(_drawOrder.AsSpan(0, _visibleCount), _visible.AsSpan(0, _visibleCount));
    }

    private bool DrawShadowPass(Scene scene, Vector3 towardsSun, in ViewSlice view, Vector3 focusPoint, float extent,
        int width, int height, out Matrix4x4 lightVp)
    {
        lightVp = Matrix4x4.Identity;
        if (!float.IsFinite(extent) || extent <= 0f) return false;
        // The square fitted to the view, its rows along the camera's right; when no caster stands over it, the plain
        // square round the ground the camera looks at.
        int casterTriangles;
        float casterMinZ, casterMaxZ;
        if (!FitShadowSquare(towardsSun, view, focusPoint, extent, toView: true, out var lightView, out var min, out var max)
            || !CollectCasters(scene, lightView, ref min, ref max, out casterTriangles, out casterMinZ, out casterMaxZ))
        {
            if (!FitShadowSquare(towardsSun, view, focusPoint, extent, toView: false, out lightView, out min, out max)
                || !CollectCasters(scene, lightView, ref min, ref max, out casterTriangles, out casterMinZ, out casterMaxZ))
                return false;
        }
        // Receivers count only so far past the casters as a shadow falls: a wide ground under the scene would
        // otherwise stretch the depth range until the bias swallowed every shadow. Anything further is lit.
        // Nothing nearer the sun than the nearest caster can be shaded either.
        min.Z = MathF.Max(min.Z, casterMinZ - 2f * extent);
        max.Z = MathF.Min(max.Z, casterMaxZ);
        // On a coarse grid the sun's matrices stay the same while only small things move, so the still casters'
        // depth can be kept from frame to frame (a step is under 2 % of the square: no shadow changes with it).
        var step = extent / 64f;
        min = new Vector3(MathF.Floor(min.X / step), MathF.Floor(min.Y / step), MathF.Floor(min.Z / step)) * step;
        max = new Vector3(MathF.Ceiling(max.X / step), MathF.Ceiling(max.Y / step), MathF.Ceiling(max.Z / step)) * step;
        // Light space looks down -Z: the near plane sits at the largest z.
        var glProj = Raymath.MatrixOrtho(min.X, max.X, min.Y, max.Y, -max.Z - 0.5f, -min.Z + 0.5f);
        var lightViewRl = lightView.ToRaylib();

        var shadow = _shadow!;
        MarkShadedReceivers(lightView, 3f * MathF.Max(max.X - min.X, max.Y - min.Y) / shadow.Size);
        Rlgl.DrawRenderBatchActive();
        _totalCasters += _casterCount;
        _totalCasterTriangles += casterTriangles;
        DrawOrder.Sort(_casterOrder.AsSpan(0, _casterCount), _casters.AsSpan(0, _casterCount));
        var keep = KeptDepthFor(shadow);
        _shadowPixels?.Begin();
        if (keep is not null)
        {
            // The still casters' depth is drawn once into a map of its own and copied in each frame; only what
            // moves is drawn on top.
            var plan = _stillCasters.Sort(_casters.AsSpan(0, _casterCount), _frames, keep.Holds(glProj, lightViewRl));
            _keptFrames++;
            if (plan.Remade)
            {
                _keptRedrawn++;
                BeginCasters(keep.Map, glProj, lightViewRl);
                DrawCasters(0, plan.Kept);
                keep.Hold(glProj, lightViewRl);
            }
            if (plan.Kept > 0) keep.CopyTo(shadow);
            BeginCasters(shadow, glProj, lightViewRl, clear: plan.Kept == 0);
            DrawCasters(plan.Kept, _casterCount);
        }
        else
        {
            BeginCasters(shadow, glProj, lightViewRl);
            DrawCasters(0, _casterCount);
        }
        _shadowPixels?.End();
        Rlgl.SetCullFace(1);
        if (TargetFramebuffer != 0) Rlgl.EnableFramebuffer(TargetFramebuffer);
        else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        Array.Clear(_casters, 0, _casterCount);
        lightVp = (lightView * Matrix4x4.Transpose(glProj)).ToRaylib();
        _shadowTexelWorld = MathF.Max(max.X - min.X, max.Y - min.Y) / shadow.Size;
        return true;
    }

    /// <summary>
    /// Marks the visible meshes some caster may shade: one whose sphere, seen from the sun, overlaps a caster's
    /// that reaches nearer the sun than its own far side. The others cannot be shaded, so their pixels skip the
    /// depth map's lookup, a good part of a shaded pixel's cost on a software rasteriser; their look is the same.
    /// <paramref name="margin"/> covers the filter's reach and the lookup's offset off the surface.
    /// </summary>
    private void MarkShadedReceivers(Matrix4x4 lightView, float margin)
    {
        for (var i = 0; i < _visibleCount; i++)
        {
            var v = _visible[i];
            var shaded = false;
            if (!v.Renderer.Material!.Unlit)
            {
                var c = Vector3.Transform(v.Centre, lightView);
                var reach = v.Radius + margin;
                for (var k = 0; k < _casterCount && !shaded; k++)
                {
                    var q = _casterSpheres[k];
                    var across = reach + q.W;
                    var dx = c.X - q.X;
                    var dy = c.Y - q.Y;
                    shaded = dx * dx + dy * dy < across * across && q.Z + q.W > c.Z - reach;
                }
            }
            _mayBeShaded[i] = shaded;
        }
    }

    private void BeginCasters(ShadowMap map, Matrix4x4 projection, Matrix4x4 lightView, bool clear = true)
    {
        Rlgl.EnableFramebuffer(map.FramebufferId);
        Rlgl.Viewport(0, 0, map.Size, map.Size);
        if (clear) Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(lightView);
        // Drawing back faces into the map keeps lit faces from shadowing themselves.
        Rlgl.SetCullFace(0);
    }

    private void DrawCasters(int from, int to)
    {
        _totalCastersDrawn += to - from;
        for (var i = from; i < to; i++)
        {
            var (r, mesh) = _casters[i];
            Raylib.DrawMesh(_meshes.Get(mesh), _depthMaterial, r.Transform.LocalToWorldMatrix.ToRaylib());
        }
    }

    // The map the still casters' depth is kept in, one for each size of the sun's map; none where it cannot be copied.
    private KeptShadowDepth? KeptDepthFor(ShadowMap map)
    {
        if (!KeptShadowDepth.CanCopy) return null;
        ref var kept = ref map.Size >= 1024 ? ref _bigKept : ref _smallKept;
        if (kept?.Size != map.Size)
        {
            kept?.Dispose();
            kept = KeptShadowDepth.TryCreate(map.Size);
        }
        // The set's depth is in one map only: moving to the other size starts both afresh.
        if (!ReferenceEquals(kept, _lastKept))
        {
            _lastKept?.Forget();
            kept?.Forget();
            _stillCasters.Drop();
            _lastKept = kept;
        }
        return kept;
    }

    /// <summary>
    /// The sun's view and the square it draws its depth map over, in its space (x and y; z spans what is there).
    /// Fitted <paramref name="toView"/>, the map's rows run along the camera's right, as the edges of a wall, a
    /// shelf or a table facing the camera do, so such an edge's shadow lies along a row of texels instead of
    /// stepping across them in a saw-tooth, and the square keeps to the view from its near plane to its farthest
    /// caster: a camera looking level at a wall meets the ground far behind it. Otherwise it is the square round the
    /// ground the camera looks at, with the sun's up along the world's.
    /// </summary>
    private bool FitShadowSquare(Vector3 towardsSun, in ViewSlice view, Vector3 focusPoint, float extent, bool toView,
        out Matrix4x4 lightView, out Vector3 min, out Vector3 max)
    {
        var lightUp = toView ? Vector3.Cross(towardsSun, view.Right) : Vector3.Zero;
        if (lightUp.LengthSquared() < 1e-6f) lightUp = MathF.Abs(towardsSun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        lightView = Matrix4x4.CreateLookAt(Vector3.Zero, -towardsSun, lightUp);
        var focus = Vector3.Transform(focusPoint, lightView);
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var reach = view.Near + 1f;
        for (var i = 0; i < _visibleCount; i++)
        {
            var v = _visible[i];
            var c = Vector3.Transform(v.Centre, lightView);
            min = Vector3.Min(min, c - new Vector3(v.Radius));
            max = Vector3.Max(max, c + new Vector3(v.Radius));
            if (v.Renderer.CastShadows) reach = MathF.Max(reach, Vector3.Dot(v.Centre - view.Eye, view.Forward) + v.Radius);
        }
        var centre = new Vector2(focus.X, focus.Y);
        if (toView)
        {
            var (sliceMin, sliceMax) = view.LightBounds(lightView, MathF.Min(reach, 3f * extent));
            centre = Vector2.Clamp(centre, new Vector2(sliceMin.X, sliceMin.Y), new Vector2(sliceMax.X, sliceMax.Y));
            min = new Vector3(MathF.Max(min.X, sliceMin.X), MathF.Max(min.Y, sliceMin.Y), min.Z);
            max = new Vector3(MathF.Min(max.X, sliceMax.X), MathF.Min(max.Y, sliceMax.Y), max.Z);
        }
        min = new Vector3(MathF.Max(min.X, centre.X - extent), MathF.Max(min.Y, centre.Y - extent), min.Z);
        max = new Vector3(MathF.Min(max.X, centre.X + extent), MathF.Min(max.Y, centre.Y + extent), max.Z);
        return min.X < max.X && min.Y < max.Y;
    }

    /// <summary>The casters over the square, nearest the sun first; false when there are none.</summary>
    private bool CollectCasters(Scene scene, Matrix4x4 lightView, ref Vector3 min, ref Vector3 max, out int casterTriangles,
        out float casterMinZ, out float casterMaxZ)
    {
        // Casters from anywhere between the box and the sun.
        var set = scene.Draw.Renderers;
        _casterCount = 0;
        casterTriangles = 0;
        casterMinZ = float.MaxValue;
        casterMaxZ = float.MinValue;
        for (var i = 0; i < set.Count; i++)
        {
            var r = set[i];
            if (!r.CastShadows || r.Mesh is not { VertexCount: > 0 } mesh || r.Material is null || r.Material.Unlit) continue;
            var s = BoundingSphere(mesh, r.Transform.LocalToWorldMatrix);
            var c = Vector3.Transform(s.Center, lightView);
            if (c.X + s.Radius < min.X || c.X - s.Radius > max.X || c.Y + s.Radius < min.Y || c.Y - s.Radius > max.Y) continue;
            if (c.Z + s.Radius < min.Z) continue;
            max.Z = MathF.Max(max.Z, c.Z + s.Radius);
            min.Z = MathF.Min(min.Z, c.Z - s.Radius);
            casterMinZ = MathF.Min(casterMinZ, c.Z - s.Radius);
            casterMaxZ = MathF.Max(casterMaxZ, c.Z + s.Radius);
            if (_casterCount == _casters.Length)
            {
                Array.Resize(ref _casters, _casters.Length * 2);
                Array.Resize(ref _casterOrder, _casters.Length);
                Array.Resize(ref _casterSpheres, _casters.Length);
            }
            // Nearest the sun first, as the camera's meshes are: seen from far up -Z of the sun's own space.
            _casterOrder[_casterCount] = DrawOrder.Key(SunEye, -Vector3.UnitZ, c, s.Radius, false, _casterCount);
            _casterSpheres[_casterCount] = new Vector4(c, s.Radius);
            // The shadow of what the camera sees from afar is as coarse as the mesh it sees.
            var drawn = r.MeshAt(PixelsAcross(s.Center, s.Radius))!;
            _casters[_casterCount++] = new Caster(r, drawn);
            casterTriangles += drawn.TriangleCount;
        }
        if (_casterCount == 0)
        {
            Array.Clear(_casters, 0, _casterCount);
            _casterCount = 0;
            return false;
        }
        return true;
    }

    /// <summary>The middle of the ground (y = 0) the camera sees: halfway between where the view's centre and its
    /// bottom edge meet it, so a camera looking out over a market keeps its foreground in the shadow square.</summary>
    // The shadows' fit is a frustum about the forward: a moved view reaches that much farther above it.
    private static float SliceFov(float fovRad, float shift) =>
        shift == 0f ? fovRad : 2f * MathF.Atan(MathF.Tan(fovRad / 2) * (1f + MathF.Abs(shift)));

    private static Vector3 FocusPoint(Vector3 eye, Vector3 forward, Vector3 up, float fovRad)
    {
        var trueUp = Vector3.Normalize(up - forward * Vector3.Dot(up, forward));
        var bottom = Vector3.Normalize(forward - trueUp * MathF.Tan(fovRad / 2));
        return (GroundHit(eye, forward) + GroundHit(eye, bottom)) * 0.5f;
    }

    private static Vector3 GroundHit(Vector3 eye, Vector3 direction)
    {
        const float MaxReach = 60f;
        if (direction.Y < -1e-3f && eye.Y > 0f) return eye + direction * MathF.Min(-eye.Y / direction.Y, MaxReach);
        return eye + direction * MaxReach * 0.25f;
    }

    // How many pixels of the screen's height a sphere spans, seen from this frame's eye.
    private float PixelsAcross(Vector3 center, float radius)
    {
        var distance = Vector3.Distance(_eye, center);
        return distance <= radius ? float.PositiveInfinity : radius * _pixelsPerSlope / (distance * _farReach);
    }

    // The one rule for which pass a mesh goes in, so the draw order and the passes agree.
    private static bool IsSeeThrough(EngineMaterial m) => m.Color.A < 0.999f;

    private void DrawVisible(bool transparent)
    {
        EngineMaterial? last = null;
        var lastShaded = false;
        for (var i = 0; i < _visibleCount; i++)
        {
            var v = _visible[i];
            var m = v.Renderer.Material!;
            if (IsSeeThrough(m) != transparent) continue;
            var shaded = _shadowed && _mayBeShaded[i];
            if (!ReferenceEquals(m, last) || shaded != lastShaded)
            {
                SetMaterial(m, shaded);
                last = m;
                lastShaded = shaded;
            }
            _totalDraws++;
            _totalTriangles += v.Mesh.TriangleCount;
            Raylib.DrawMesh(_meshes.Get(v.Mesh), _litMaterial, v.Model);
        }
    }

    private void SetMaterial(EngineMaterial m, bool shaded)
    {
        var textured = m.Texture is not null;
        var index = m.Unlit ? 4 + (textured ? 1 : 0) : (shaded ? 2 : 0) + (textured ? 1 : 0);
        // Without shadows the depth map stays unbound: every bound texture costs a software rasteriser per draw.
        _litMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = shaded ? _shadow!.AsTexture : default;
        var program = _programs[index] ??= new LitProgram(shadows: index is 2 or 3, textured, unlit: index >= 4, _shadow?.ComparesInHardware ?? false);
        if (!program.FrameSet)
            program.SetFrame(_lighting!, _towardsSun, _eye, _shadow?.Size ?? 1024, _shadowTaps, _shadowTexelWorld * 1.5f, _lightVp);
        program.SetMaterial(m);
        _litMaterial.Shader = program.Shader;
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = m.Color.ToRaylib();
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture is null
            ? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }
            : _textures.Get(m.Texture);
    }

    /// <summary>Whether a mesh is a level sheet: its height under a sixteenth of its width or depth, its up still up.</summary>
    private static bool LiesFlat(FruitBazaar.Engine.Rendering.Mesh mesh, Matrix4x4 world)
    {
        var up = new Vector3(world.M21, world.M22, world.M23);
        var sy = up.Length();
        if (sy <= 0f || MathF.Abs(up.Y) < 0.95f * sy) return false;
        var size = mesh.BoundsMax - mesh.BoundsMin;
        var across = MathF.Max(size.X * new Vector3(world.M11, world.M12, world.M13).Length(), size.Z * new Vector3(world.M31, world.M32, world.M33).Length());
        return size.Y * sy * 16f < across;
    }

    private static (Vector3 Center, float Radius) BoundingSphere(FruitBazaar.Engine.Rendering.Mesh mesh, Matrix4x4 world)
    {
        var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        var extent = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        var sx = new Vector3(world.M11, world.M12, world.M13).Length();
        var sy = new Vector3(world.M21, world.M22, world.M23).Length();
        var sz = new Vector3(world.M31, world.M32, world.M33).Length();
        var radius = (extent * new Vector3(sx, sy, sz)).Length();
        return (Vector3.Transform(centre, world), radius);
    }

    // The world bounding sphere of the renderer's own mesh, found once a frame for the culling, the shadow square
    // and the receivers' test.
    private readonly record struct Visible(MeshRenderer Renderer, FruitBazaar.Engine.Rendering.Mesh Mesh, Matrix4x4 Model, Vector3 Centre, float Radius);

    internal readonly record struct Caster(MeshRenderer Renderer, FruitBazaar.Engine.Rendering.Mesh Mesh);
}
