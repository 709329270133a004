using System.Collections;
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Samples;

/// <summary>
/// The pool sample: each release of the space key takes an object from <see cref="Pool{T}"/> (a new copy of the
/// template when none waits) and hands it back two seconds later.
/// </summary>
public sealed class PoolController : ScriptComponent
{
    public const float ReturnAfterSeconds = 2f;

    /// <summary>The object copied when the pool is empty; it may wait inactive in the scene.</summary>
    public PoolObjectMono? PooledTemplate;
    /// <summary>Where a taken object appears: each one out sits this far further along x, so all of them show.</summary>
    public Vector3 Spacing = new(1.5f, 0, 0);

    readonly List<PoolObjectMono> _out = new();
    Func<PoolObjectMono>? _create;
    int _copies;

    /// <summary>How many copies of the template this controller has made.</summary>
    public int Created => _copies;

    protected override void OnFrame()
    {
        if (Input.KeyUp(Key.Space)) Take();
    }

    protected override void OnDestroyed() => Pool<PoolObjectMono>.ForceClearAll();

    void Take()
    {
        if (PooledTemplate == null)
        {
            Log.Warning($"PoolController on '{SceneObject.Path}' has no template to copy.");
            return;
        }
        var obj = Pool<PoolObjectMono>.GetFromPool(_create ??= Create);
        obj.Transform.Position = Transform.Position + Spacing * _out.Count;
        _out.Add(obj);
        StartRoutine(ReturnLater(obj));
    }

    PoolObjectMono Create()
    {
        var copy = SceneObject.Instantiate(PooledTemplate!.SceneObject);
        copy.SetActive(true);
        copy.Name = $"{PooledTemplate.SceneObject.Name} {++_copies}";
        return copy.First<PoolObjectMono>()!;
    }

    IEnumerator ReturnLater(PoolObjectMono obj)
    {
        yield return Wait.For(ReturnAfterSeconds);
        _out.Remove(obj);
        Pool<PoolObjectMono>.SetInPool(obj);
    }
}
