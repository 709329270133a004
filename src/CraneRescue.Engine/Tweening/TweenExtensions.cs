using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>Tweens started from the object they change. Each returns the running tween for chaining.</summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position; with <paramref name="snapping"/> every written value is rounded to whole units.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration, bool snapping = false) =>
        PositionTween.Make(transform, end, duration, local: false, snapping).Bind(transform, transform.SceneObject);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration, bool snapping = false) =>
        PositionTween.Make(transform, end, duration, local: true, snapping).Bind(transform, transform.SceneObject);

    /// <summary>Turns to world Euler angles (degrees); <see cref="RotateMode.Fast"/> takes the shortest way.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        RotationTween.Make(transform, endEuler, duration, local: false, mode).Bind(transform, transform.SceneObject);

    /// <summary>Turns to a world rotation, the shortest way.</summary>
    public static Tween RotateTo(this Transform transform, Quaternion end, float duration) =>
        RotationTween.Make(transform, end, duration, local: false).Bind(transform, transform.SceneObject);

    public static Tween LocalRotateTo(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        RotationTween.Make(transform, endEuler, duration, local: true, mode).Bind(transform, transform.SceneObject);

    public static Tween LocalRotateTo(this Transform transform, Quaternion end, float duration) =>
        RotationTween.Make(transform, end, duration, local: true).Bind(transform, transform.SceneObject);

    /// <summary>
    /// Turns the forward (+z) towards a world point, as seen from where the transform is when the tween starts.
    /// <paramref name="up"/> defaults to world up.
    /// </summary>
    public static Tween LookAtTween(this Transform transform, Vector3 point, float duration,
        AxisConstraint axis = AxisConstraint.None, Vector3? up = null) =>
        Engine.LookAtTween.Make(transform, point, duration, axis, up ?? MathUtil.Up).Bind(transform, transform.SceneObject);

    /// <summary>Scales the local scale.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        ScaleTween.Make(transform, end, duration).Bind(transform, transform.SceneObject);

    public static Tween ScaleTo(this Transform transform, float end, float duration) =>
        ScaleTo(transform, new Vector3(end), duration);

    /// <summary>Kills the tweens of this transform and of its object; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        Tween.KillAll(transform, complete) + Tween.KillAll(transform.SceneObject, complete);

    /// <summary>Changes the main colour, alpha included.</summary>
    public static Tween ColorTo(this Material material, Color end, float duration) =>
        MaterialColorTween.Make(material, end, duration, alphaOnly: false).Bind(material, null);

    /// <summary>Changes only the alpha of the main colour.</summary>
    public static Tween FadeTo(this Material material, float alpha, float duration) =>
        MaterialColorTween.Make(material, new Color(0, 0, 0, alpha), duration, alphaOnly: true).Bind(material, null);

    public static int KillTweens(this Material material, bool complete = false) => Tween.KillAll(material, complete);

    /// <summary>Fades the group's alpha; stops with the group's object.</summary>
    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        CanvasAlphaTween.Make(group, alpha, duration).Bind(group, group.SceneObject);
}
