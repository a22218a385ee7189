namespace FruitBazaar.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public bool CastShadows { get; set; } = true;

    /// <summary>A lighter stand-in, drawn while the mesh's bounding sphere spans fewer than
    /// <see cref="FarBelowPixels"/> pixels of the screen's height: detail that small cannot be seen, and a
    /// software rasteriser pays for every triangle. None draws <see cref="Mesh"/> at every size.</summary>
    public Mesh? FarMesh { get; set; }

    public float FarBelowPixels { get; set; }

    /// <summary>The mesh to draw when its bounding sphere spans <paramref name="pixelsAcross"/> pixels.</summary>
    public Mesh? MeshAt(float pixelsAcross) =>
        FarMesh is { VertexCount: > 0 } far && pixelsAcross < FarBelowPixels ? far : Mesh;

    protected internal override void OnEnable() => Scene.Draw.Renderers.Add(this);
    protected internal override void OnDisable() => Scene.Draw.Renderers.Remove(this);
}
