using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// A landing zone: tests every frame whether the cage hangs within its radius (height ignored) and pulses its
/// marker red or green accordingly.
/// </summary>
public sealed class CageTarget : InjectedMono, ILoadChecked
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

    public CageTarget()
    {
        _flickAlpha = 0.3f;
        _distance = new DistanceTest(this);
    }

    public bool IsInRadius => _isInRadius;

    /// <summary>The tint the next half-pulse heads for.</summary>
    public Color Tint => _color;

    public void Enable() => SceneObject.SetActive(true);

    public void Disable() => SceneObject.SetActive(false);

    /// <summary>Starts the radius test against <paramref name="cage"/>; it runs until the zone is deactivated.</summary>
    public void CheckCageDistance(Cage cage)
    {
        _distance.Cage = cage;
        if (_distance.Running) return; // the running test now follows this cage
        _distance.Running = true;
        RunRoutine(_distance);
    }

    readonly DistanceTest _distance;

    /// <summary>The radius test, a step a frame until the routine stops with the zone; kept and run again.</summary>
    sealed class DistanceTest(CageTarget zone) : IReusableRoutine
    {
        public Cage Cage = null!;
        public bool Running;
        public object? Current => null;

        public bool MoveNext()
        {
            zone.SetInRadius(HorizontalDistance(Cage.Transform.Position, zone.targetTransform.Position) < zone.radius);
            return true;
        }

        public void Reset() { }
        public void Ended() => Running = false;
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

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (renderer == null) return;
        var materials = renderer.Materials;
        if (_pulses == null || _pulses.Length != materials.Length)
        {
            _pulses = new Pulse[materials.Length];
            for (int i = 0; i < materials.Length; i++) _pulses[i] = new Pulse(materials[i]);
        }
        for (int i = 0; i < _pulses.Length; i++) _pulses[i].Flick(false, _color, _flickAlpha);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        _isInRadius = false;
        if (_pulses != null)
            for (int i = 0; i < _pulses.Length; i++) _pulses[i].Running = false;
    }

    // The pulse runs after the frame's radius test, where the tweens of the frame would run.
    protected override void OnAfterFrame()
    {
        if (_pulses == null) return;
        for (int i = 0; i < _pulses.Length; i++) _pulses[i].Advance(Time.DeltaTime, _color, _flickAlpha);
    }

    /// <summary>
    /// The endless pulse of one material: a colour change with the tweens' default ease towards the tint at full
    /// alpha, then towards it at the dim alpha, 0.5 s each, the tint taken as each half begins. Kept by hand rather
    /// than as a chain of tweens so that a pulsing zone allocates nothing.
    /// </summary>
    sealed class Pulse
    {
        readonly Material _material;
        Color _from, _to;
        float _elapsed;
        bool _dim;

        public Pulse(Material material) => _material = material;

        public bool Running;

        public void Flick(bool dim, Color tint, float flickAlpha)
        {
            _dim = dim;
            _from = _material.Color;
            _to = new Color(tint.R, tint.G, tint.B, dim ? flickAlpha : 1f);
            _elapsed = 0f;
            Running = true;
        }

        public void Advance(float dt, Color tint, float flickAlpha)
        {
            if (!Running) return;
            _elapsed += dt;
            while (_elapsed >= FlickHalfPulse)
            {
                float over = _elapsed - FlickHalfPulse;
                _material.Color = _to;
                Flick(!_dim, tint, flickAlpha);
                _elapsed = over;
            }
            _material.Color = Color.Lerp(_from, _to, Easing.Evaluate(Tween.DefaultEase, _elapsed / FlickHalfPulse));
        }
    }

    protected override void OnDrawDebug(DebugDraw draw)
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

    void ILoadChecked.CheckLoaded(LoadChecks checks) =>
        checks.Require(radius > 0, nameof(radius), $"a landing zone's radius must be above 0 (the cage could never be over it), not {radius}");
}
