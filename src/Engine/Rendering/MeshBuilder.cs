using System.Numerics;

namespace FruitBazaar.Engine.Rendering;

/// <summary>
/// Collects primitives, each placed by a local transform and painted with a vertex colour, into one
/// <see cref="Mesh"/>. Front faces are counter-clockwise seen from outside (right-handed, Y up). Note
/// <see cref="VertexCount"/> before an add to paint or deform just that primitive afterwards.
/// </summary>
public sealed partial class MeshBuilder
{
    /// <summary>A mesh is uploaded with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    // The placement of the primitive being added.
    private Matrix4x4 _xf = Matrix4x4.Identity;
    private Matrix4x4 _nxf = Matrix4x4.Identity;
    private bool _mirrored;
    private Color _color = Color.White;
    private int _base;

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    /// <summary>Read access for painting and tests.</summary>
    public Vector3 GetPosition(int vertex) => _positions[vertex];

    public Vector3 GetNormal(int vertex) => _normals[vertex];

    public Color GetColor(int vertex) => _colors[vertex];

    /// <summary>Scales the segments and rings of the round primitives added from now on, down to their least: 1
    /// builds them as asked, 0.7 a lighter copy of the same recipe for a mesh seen small. Cleared to 1.</summary>
    public float Detail { get; set; } = 1f;

    private int Fewer(int count, int min) => Detail >= 1f ? count : Math.Max(min, (int)MathF.Round(count * Detail));

    public MeshBuilder Clear()
    {
        Detail = 1f;
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
        return this;
    }

    public Mesh Build(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var indices = new ushort[_indices.Count];
        for (var i = 0; i < indices.Length; i++) indices[i] = (ushort)_indices[i];
        return new Mesh(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), indices);
    }

    /// <summary>Translation, rotation and scale as one matrix, in the order scale, rotate, translate.</summary>
    public static Matrix4x4 Trs(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 Trs(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>Appends a whole mesh, placed by <paramref name="transform"/>, its colours multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Begin(mesh.VertexCount, transform, tint, nameof(mesh));
        for (var i = 0; i < mesh.VertexCount; i++)
            Emit(mesh.Positions[i], mesh.Normals[i], mesh.UVs[i], mesh.Colors[i] * tint);
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3) Tri(idx[i], idx[i + 1], idx[i + 2]);
        return this;
    }

    /// <summary>One flat triangle, counter-clockwise a, b, c; double-sided adds the back face too.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Matrix4x4 transform, Color color, bool doubleSided = false)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (!(n.LengthSquared() > 1e-20f)) throw new ArgumentException("the triangle has no area", nameof(c));
        n = Vector3.Normalize(n);
        Begin(doubleSided ? 6 : 3, transform, color, nameof(transform));
        Emit(a, n, new Vector2(0, 1));
        Emit(b, n, new Vector2(1, 1));
        Emit(c, n, new Vector2(0.5f, 0));
        Tri(0, 1, 2);
        if (doubleSided)
        {
            Emit(a, -n, new Vector2(0, 1));
            Emit(b, -n, new Vector2(1, 1));
            Emit(c, -n, new Vector2(0.5f, 0));
            Tri(3, 5, 4);
        }
        return this;
    }

    /// <summary>One flat quad, counter-clockwise a, b, c, d (a bottom left, c top right); double-sided adds the back.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Matrix4x4 transform, Color color, bool doubleSided = false)
    {
        var n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        if (!(n.LengthSquared() > 1e-20f)) throw new ArgumentException("the quad has no area", nameof(c));
        n = Vector3.Normalize(n);
        Begin(doubleSided ? 8 : 4, transform, color, nameof(transform));
        Emit(a, n, new Vector2(0, 1));
        Emit(b, n, new Vector2(1, 1));
        Emit(c, n, new Vector2(1, 0));
        Emit(d, n, new Vector2(0, 0));
        Tri(0, 1, 2);
        Tri(0, 2, 3);
        if (doubleSided)
        {
            Emit(a, -n, new Vector2(1, 1));
            Emit(b, -n, new Vector2(0, 1));
            Emit(c, -n, new Vector2(0, 0));
            Emit(d, -n, new Vector2(1, 0));
            Tri(4, 6, 5);
            Tri(4, 7, 6);
        }
        return this;
    }

    // Starts a primitive of `count` vertices placed by `transform`.
    private void Begin(int count, Matrix4x4 transform, Color color, string paramName)
    {
        EnsureRoom(count);
        if (!IsFinite(transform))
            throw new ArgumentException($"the transform must be finite, was {transform}", paramName);
        if (!Matrix4x4.Invert(transform, out var inverse) || !IsFinite(inverse))
            throw new ArgumentException("the transform must not flatten the shape (zero scale)", paramName);
        _xf = transform;
        _nxf = Matrix4x4.Transpose(inverse);
        _mirrored = transform.GetDeterminant() < 0f;
        _color = color;
        _base = _positions.Count;
    }

    private void EnsureRoom(int count)
    {
        if (_positions.Count + count > MaxVertices)
            throw new InvalidOperationException(
                $"adding {count} vertices to {_positions.Count} passes the {MaxVertices} vertices a mesh can hold");
    }

    private void Emit(Vector3 position, Vector3 normal, Vector2 uv) => Emit(position, normal, uv, _color);

    private void Emit(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions.Add(Vector3.Transform(position, _xf));
        var n = Vector3.TransformNormal(normal, _nxf);
        var len = n.Length();
        _normals.Add(len > 1e-12f ? n / len : Vector3.UnitY);
        _uvs.Add(uv);
        _colors.Add(color);
    }

    // Local indices within the current primitive; a mirroring transform turns the winding over.
    private void Tri(int a, int b, int c)
    {
        _indices.Add(_base + a);
        if (_mirrored)
        {
            _indices.Add(_base + c);
            _indices.Add(_base + b);
        }
        else
        {
            _indices.Add(_base + b);
            _indices.Add(_base + c);
        }
    }

    private static bool IsFinite(Matrix4x4 m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) && float.IsFinite(m.M14) &&
        float.IsFinite(m.M21) && float.IsFinite(m.M22) && float.IsFinite(m.M23) && float.IsFinite(m.M24) &&
        float.IsFinite(m.M31) && float.IsFinite(m.M32) && float.IsFinite(m.M33) && float.IsFinite(m.M34) &&
        float.IsFinite(m.M41) && float.IsFinite(m.M42) && float.IsFinite(m.M43) && float.IsFinite(m.M44);

    private static float RequireSize(float value, string paramName) =>
        float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentException($"{paramName} must be a positive finite number, was {value}", paramName);

    private static float RequireNonNegative(float value, string paramName) =>
        float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentException($"{paramName} must be finite and not negative, was {value}", paramName);

    private static int RequireCount(int value, int min, string paramName) =>
        value >= min ? value : throw new ArgumentException($"{paramName} must be at least {min}, was {value}", paramName);
}
