using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>
/// A flat picture in the world: a quad of <see cref="Size"/> in the object's x-y plane, facing its -z (towards a
/// camera that looks along +z), tinted by <see cref="Color"/> and optionally textured from a PNG in the content
/// folder. Sprites are drawn after the surfaces, blended by their alpha, far ones first.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The tint, alpha included; the whole quad when there is no texture.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>A PNG file relative to the content folder ("sprites/coin.png"); none draws a plain quad.</summary>
    public string? Texture { get; set; }
    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    /// <summary>Mirrors the picture left to right.</summary>
    public bool FlipX { get; set; }
    /// <summary>Among sprites, higher orders draw later (on top); equal orders go far to near.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The quad's placement: the object's transform with the size applied to x and y.</summary>
    public Matrix4x4 QuadToWorld => Matrix4x4.CreateScale(Size.X, Size.Y, 1f) * Transform.LocalToWorld;

    public override Bounds Bounds => PrimitiveMeshBounds.World(PrimitiveMesh.Quad, QuadToWorld);

    protected internal override void OnCreated() => SceneObject.Scene?.Service<RenderLists>().SpriteMade();
    protected internal override void OnEnabled() => SceneObject.Scene?.Service<RenderLists>().Sprites.Add(this);
    protected internal override void OnDisabled() => SceneObject.Scene?.ServiceOrNull<RenderLists>()?.Sprites.Remove(this);
}
