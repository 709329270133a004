namespace CraneRescue.Engine;

/// <summary>Draws one of the engine's primitive meshes with a material.</summary>
public sealed class MeshRenderer : Renderer
{
    Material[]? _materials;

    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Box;
    /// <summary>The material drawn; shared with every renderer that was given the same one.</summary>
    public Material SharedMaterial { get; set; } = new();
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>
    /// This renderer's own material: the shared one is copied on first use, so that changing it (a pulse, a fade)
    /// touches no other renderer. A copy made from an instantiated object's material is a new copy too, because an
    /// instance belongs to the renderer that made it.
    /// </summary>
    public Material Material
    {
        get
        {
            if (SharedMaterial.Owner != this) SharedMaterial = new Material(SharedMaterial) { Owner = this };
            return SharedMaterial;
        }
        set
        {
            // A material nobody owns yet becomes this renderer's instance; another renderer's stays shared until read.
            value.Owner ??= this;
            SharedMaterial = value;
        }
    }

    /// <summary>The renderer's own material instances (one per renderer here).</summary>
    public Material[] Materials
    {
        get
        {
            var m = Material;
            if (_materials == null || _materials[0] != m) _materials = new[] { m };
            return _materials;
        }
    }

    /// <summary>The world box of the mesh as placed now.</summary>
    public override Bounds Bounds => PrimitiveMeshBounds.World(Mesh, Transform.LocalToWorld);

    protected internal override void OnCreated() => SceneObject.Scene?.Service<RenderLists>().RendererMade();
    protected internal override void OnEnabled() => SceneObject.Scene?.Service<RenderLists>().Renderers.Add(this);
    protected internal override void OnDisabled() => SceneObject.Scene?.ServiceOrNull<RenderLists>()?.Renderers.Remove(this);
}
