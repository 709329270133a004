using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// A bright arrow bobbing over a person's head while he waves for help, so that a small figure on a busy or dark
/// level is found at a glance. It goes when he stops waiting (boards, dies, walks). Put it on the person; it makes
/// its own drawing object.
/// </summary>
public sealed class HelpBeacon : ScriptComponent
{
    /// <summary>Cyan stands out on grass, snow, water, rock and lava alike.</summary>
    public static readonly Color Tint = new(0.3f, 0.9f, 1f, 1f);

    /// <summary>Height of the arrow's tip over the person's feet.</summary>
    public float height = 2.4f;
    public float size = 0.75f;

    Rescued? _person;
    SceneObject? _arrow;
    float _phase;

    public bool Shown => _arrow != null && _arrow.ActiveSelf;

    protected override void OnCreated()
    {
        _person = SceneObject.First<Rescued>();
        _arrow = new SceneObject("Help Beacon");
        _arrow.Transform.SetParent(Transform, keepWorldPose: false);
        var r = _arrow.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Cone;
        r.CastShadows = false;
        r.ReceiveShadows = false;
        var m = r.Material;
        m.Unlit = true;
        m.Color = Tint;
        m.EmissionColor = new Color(0.1f, 0.3f, 0.35f);
        _phase = (Name.Length % 7) * 0.9f;
        _arrow.SetActive(false);
    }

    protected override void OnAfterFrame()
    {
        if (_arrow == null || _person == null) return;
        bool waiting = !_person.IsDead && !_person.InCage && _person.Animator != null && _person.Animator.CurrentState == Rescued.WaitState;
        if (_arrow.ActiveSelf != waiting) _arrow.SetActive(waiting);
        if (!waiting) return;
        float t = (float)Time.SceneElapsed * 3.2f + _phase;
        var tr = _arrow.Transform;
        // The cone's tip points down at the person; it bobs and turns slowly.
        tr.LocalPosition = new Vector3(0, height + size * 0.5f + 0.12f * MathF.Sin(t), 0);
        tr.LocalRotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, t * 0.4f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        tr.LocalScale = new Vector3(size, size * 1.2f, size);
    }
}
