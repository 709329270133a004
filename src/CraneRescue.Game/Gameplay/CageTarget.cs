using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// A landing zone: tests every frame whether the cage hangs within its radius (height ignored) and pulses its
/// marker red or green accordingly.
/// </summary>
public sealed class CageTarget : InjectedMono
{
    public const float FlickHalfPulse = 0.5f;
    static readonly Color InColor = new(0, 1, 0, 1);
    static readonly Color OutColor = new(1, 0, 0, 1);
    static readonly Color Dim = new(0, 0, 0, 0.6f);

    /// <summary>The pose the cage is fixed onto; its position is also the centre of the radius test.</summary>
    public Transform targetTransform = null!;
    public float radius = 1.5f;
    public MeshRenderer renderer = null!;

    bool _isInRadius;
    readonly float _flickAlpha;
    Color _color;
    Pulse[]? _pulses;

    public CageTarget() => _flickAlpha = 0.3f;

    public bool IsInRadius => _isInRadius;

    /// <summary>The tint the next half-pulse heads for.</summary>
    public Color Tint => _color;

    public void Enable() => SceneObject.SetActive(true);

    public void Disable() => SceneObject.SetActive(false);

    /// <summary>Starts the radius test against <paramref name="cage"/>; it runs until the zone is deactivated.</summary>
    public void CheckCageDistance(Cage cage) => StartRoutine(DistanceRoutine(cage));

    IEnumerator<object?> DistanceRoutine(Cage cage)
    {
        while (true)
        {
            SetInRadius(HorizontalDistance(cage.Transform.Position, targetTransform.Position) < radius);
            yield return null;
        }
    }

    static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    void SetInRadius(bool value)
    {
        _isInRadius = value;
        var c = value ? InColor : OutColor;
        _color = new Color(c.R - Dim.R, c.G - Dim.G, c.B - Dim.B, c.A - Dim.A);
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        if (renderer == null) return;
        var materials = renderer.Materials;
        if (_pulses == null || _pulses.Length != materials.Length)
        {
            _pulses = new Pulse[materials.Length];
            for (int i = 0; i < materials.Length; i++) _pulses[i] = new Pulse(this, materials[i]);
        }
        for (int i = 0; i < _pulses.Length; i++) _pulses[i].Flick(false);
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        _isInRadius = false;
        // A hidden zone needs no pulse; stopping it keeps a later Enable from running two pulses on one material.
        if (_pulses != null)
            for (int i = 0; i < _pulses.Length; i++) _pulses[i].Stop();
    }

    /// <summary>The endless pulse of one material: towards the tint at full alpha, then at the dim alpha, 0.5 s each.</summary>
    sealed class Pulse
    {
        readonly CageTarget _owner;
        readonly Material _material;
        readonly Action _toDim, _toFull;
        Tween? _tween;

        public Pulse(CageTarget owner, Material material)
        {
            _owner = owner;
            _material = material;
            _toDim = () => Flick(true);
            _toFull = () => Flick(false);
        }

        public void Flick(bool dim)
        {
            var c = _owner._color;
            var target = new Color(c.R, c.G, c.B, dim ? _owner._flickAlpha : 1f);
            _tween = _material.ColorTo(target, FlickHalfPulse).OnComplete(dim ? _toFull : _toDim);
        }

        public void Stop()
        {
            _tween?.Kill();
            _tween = null;
        }
    }

    protected internal override void OnDrawDebug(DebugDraw draw)
    {
        var c = Transform.Position;
        const int segments = 24;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            draw.DrawLine(c + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius,
                c + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius, Color.Yellow);
        }
    }
}
