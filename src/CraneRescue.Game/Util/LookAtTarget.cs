using System.Collections;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Util;

/// <summary>
/// Keeps turning its heading (the world y angle) towards <see cref="target"/>, once a frame, while
/// <see cref="active"/>; the x and z angles stay. Without a target it leaves its rotation alone and says so once.
/// </summary>
public sealed class LookAtTarget : InjectedMono
{
    /// <summary>Degrees added to the computed heading; 0 points the forward (+z) at the target.</summary>
    [EditorSet] float lookAtAngle;
    [EditorSet] bool active = true;
    public Transform? target;
    bool _warned;

    public float LookAtAngle
    {
        get => lookAtAngle;
        set => lookAtAngle = value;
    }

    public bool Active
    {
        get => active;
        set => active = value;
    }

    public override void OnSyncStart() => Play();

    /// <summary>Starts one more heading routine; each running routine applies the same heading every frame.</summary>
    public void Play() => StartRoutine(Heading());

    IEnumerator Heading()
    {
        while (true)
        {
            yield return null;
            if (!active) continue;
            if (target == null || target.SceneObject.IsDestroyed)
            {
                if (!_warned) Log.Warning($"LookAtTarget on '{SceneObject.Path}' has no target; its rotation stays as it is.");
                _warned = true;
                continue;
            }
            _warned = false;
            float heading = MathExtension.AngleY(Transform.Position, target.Position) + lookAtAngle;
            var e = Transform.EulerAngles;
            Transform.EulerAngles = e with { Y = heading };
        }
    }
}
