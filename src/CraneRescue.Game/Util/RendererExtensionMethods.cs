using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

public static class RendererExtensionMethods
{
    /// <summary>Replaces the sprite colour's alpha with <paramref name="alpha"/> as it is (no limit).</summary>
    public static void SetAlpha(this SpriteRenderer spriteRenderer, float alpha) =>
        spriteRenderer.Color = spriteRenderer.Color with { A = alpha };

    /// <summary>Whether the renderer's world box lies inside or crosses the camera's view.</summary>
    public static bool IsVisibleFrom(this Renderer renderer, Camera camera) => Frustum.Of(camera).Intersects(renderer.Bounds);
}
