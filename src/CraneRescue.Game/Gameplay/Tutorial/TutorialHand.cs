using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// Keeps a hand image over its world target: every frame its anchored position becomes the canvas point over the
/// target as the main camera sees it, plus <see cref="offset"/>. The hand's anchors belong at the canvas centre.
/// </summary>
public sealed class TutorialHand : InjectedMono
{
    /// <summary>Displacement from the target's screen point, in fractions of the canvas size.</summary>
    public Vector2 offset;
    public Canvas canvas = null!;
    /// <summary>The world object the hand points at.</summary>
    public Transform target = null!;
    [Get] UiRect _rect = null!;

    protected override void OnFrame() => Follow();

    // Placed as soon as it is shown, so a hand switched on late in a frame is never drawn where it was last time.
    protected override void OnEnabled() => Follow();

    void Follow()
    {
        if (_rect == null || target == null || canvas == null) return;
        var camera = Camera.Main;
        if (camera == null) return;
        var v = camera.WorldToViewportPoint(target.Position);
        var s = canvas.Rect.Size;
        _rect.AnchoredPosition = new Vector2(
            v.X * s.X - 0.5f * s.X + offset.X * s.X,
            v.Y * s.Y - 0.5f * s.Y + offset.Y * s.Y);
    }
}
