namespace FruitBazaar.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public bool CastShadows { get; set; } = true;

    protected internal override void OnEnable() => Scene.Draw.Renderers.Add(this);
    protected internal override void OnDisable() => Scene.Draw.Renderers.Remove(this);
}
