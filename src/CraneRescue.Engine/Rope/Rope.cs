using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CraneRescue.Engine;

/// <summary>
/// A winch rope from a hang point down to a rigid body (the cage). The load is carried by the solver: a one-sided
/// distance limit from a shapeless anchor that follows the hang point, so the body hangs at the rope's end, swings
/// when the hang point moves and sits on the ground with the rope slack. Length changes are wound in by the winch
/// during the next physics step, as motion of the anchor along the rope, so a fast reel-in does not leave the load
/// behind. The visible rope is a light chain of particles, relaxed once per frame between the two ends, which sags
/// when slack and straightens under load.
/// </summary>
public sealed class Rope : Component, IPhysicsStepHook, ILoadChecked
{
    /// <summary>Where the rope leaves the crane; the rope's own object when unset.</summary>
    public Transform? HangPoint;
    /// <summary>The hanging load.</summary>
    public RigidBody? AttachedBody;
    /// <summary>Where the rope holds the load, in the load's local frame.</summary>
    public Vector3 AttachAnchor;
    /// <summary>Length at start; zero or less takes the distance between the two ends at start.</summary>
    public float Length;
    public float MinLength = 0.05f;
    public float MaxLength = 500f;
    /// <summary>Fastest the winch winds, world units per second; larger length changes take several steps.</summary>
    public float MaxReelSpeed = 30f;
    /// <summary>Particles of the visible rope, both ends included.</summary>
    public int Particles = 24;
    public float Thickness = 0.05f;
    public Color Color = new(0.12f, 0.12f, 0.12f);
    /// <summary>Relaxation passes per frame of the visible chain.</summary>
    public int RelaxationPasses = 12;
    /// <summary>Fraction of the visible chain's motion lost per frame.</summary>
    public float ParticleDamping = 0.05f;

    PhysicsWorld? _world;
    JBody? _anchor;
    DistanceLimit? _limit;
    DistanceLimit? _hold;
    JBody? _limitBody;
    int _brakeSteps;
    float _length = -1f;
    float _targetLength = -1f;
    bool _reeling;
    readonly RayHit[] _groundHits = new RayHit[8];
    Vector3[] _points = Array.Empty<Vector3>();
    Vector3[] _previous = Array.Empty<Vector3>();
    bool _pointsReady;

    /// <summary>The length the rope is asked to have (what the next physics steps wind to).</summary>
    public float TargetLength
    {
        get { EnsureLength(); return _targetLength; }
    }

    /// <summary>The length the solver holds the load to now.</summary>
    public float CurrentLength
    {
        get { EnsureLength(); return _length; }
    }

    void EnsureLength()
    {
        if (_targetLength >= 0f) return;
        float start = Length > 0f ? Length : Vector3.Distance(TopPoint, AttachedBody != null ? AttachedBody.Transform.TransformPoint(AttachAnchor) : TopPoint);
        float min = MathF.Max(0.01f, MinLength);
        _targetLength = _length = Math.Clamp(start, min, MathF.Max(min, MaxLength));
    }

    /// <summary>Distance now between the hang point and the load's anchor.</summary>
    public float Span => Vector3.Distance(TopPoint, BottomPoint);

    /// <summary>True while the load hangs on the rope (the solver's rope is in place).</summary>
    public bool IsHolding => _limit != null && _limit.IsValid;

    /// <summary>Steps after a reel-in during which a taut rope also stops the load from rising past its end.</summary>
    const int BrakeSteps = 20;

    public int ParticleCount => _points.Length;
    public Vector3 GetParticle(int index) => _points[index];
    public ReadOnlySpan<Vector3> ParticlePositions => _points;

    public Vector3 TopPoint => (HangPoint ?? Transform).Position;

    public Vector3 BottomPoint => AttachedBody != null && IsAlive(AttachedBody)
        ? AttachedBody.Transform.TransformPoint(AttachAnchor)
        : TopPoint - MathUtil.Up * CurrentLength;

    /// <summary>Sets the rope's absolute length; the winch winds to it over the next physics steps.</summary>
    public void ChangeRopeLength(float absoluteLength)
    {
        if (float.IsNaN(absoluteLength))
        {
            Log.Warning($"{this}: a rope length of NaN was asked for and ignored.");
            return;
        }
        float min = MathF.Max(0.01f, MinLength);
        float clamped = Math.Clamp(absoluteLength, min, MathF.Max(min, MaxLength));
        if (_targetLength < 0f) _length = clamped;
        _targetLength = clamped;
        AttachedBody?.WakeUp();
    }

    protected internal override void OnEnabled()
    {
        var scene = SceneObject.Scene;
        scene?.Service<RopeSystem>().Add(this);
        _world = scene?.Service<PhysicsWorld>();
        _world?.AddHook(this);
        _pointsReady = false;
    }

    protected internal override void OnDisabled()
    {
        SceneObject.Scene?.ServiceOrNull<RopeSystem>()?.Remove(this);
        _world?.RemoveHook(this);
        _world = null;
    }

    // ------------------------------------------------------------------ solver side

    void IPhysicsStepHook.Build(PhysicsWorld world)
    {
        var solver = world.Solver;
        EnsureLength();
        var body = AttachedBody != null && AttachedBody._world == world ? AttachedBody._jbody : null;
        if (_anchor == null || !_anchor.IsValid)
        {
            _anchor = solver.CreateRigidBody();
            _anchor.MotionType = MotionType.Kinematic;
            _anchor.AffectedByGravity = false;
            _anchor.Position = TopPoint;
            _limit = null;
        }
        if (_limit != null && _limit.IsValid && _limitBody == body) return;
        if (_limit != null && _limit.IsValid) solver.Remove(_limit);
        if (_hold != null && _hold.IsValid) solver.Remove(_hold);
        _limit = null;
        _hold = null;
        _limitBody = body;
        if (body == null) return;
        _anchor.Position = TopPoint;
        var limit = solver.CreateConstraint<DistanceLimit>(_anchor, body);
        // Slack is free, stretch is not: the distance may shrink without bound and never pass the length.
        limit.Initialize(TopPoint, BottomPoint, new LinearLimit(float.NegativeInfinity, 0f));
        limit.TargetDistance = _length;
        _limit = limit;
        // The winch's brake: when winding in stops, a taut rope holds the load at its end instead of letting it fly on.
        var hold = solver.CreateConstraint<DistanceLimit>(_anchor, body);
        hold.Initialize(TopPoint, BottomPoint);
        hold.TargetDistance = _length;
        hold.IsEnabled = false;
        _hold = hold;
        body.SetActivationState(true);
    }

    void IPhysicsStepHook.BeforeStep(float dt)
    {
        if (_anchor == null) return;
        Vector3 top = TopPoint;
        Vector3 v = (top - (Vector3)_anchor.Position) / dt;
        bool taut = Span >= _length - 0.02f;
        _reeling = false;
        if (_limit != null && _targetLength >= 0f && _targetLength != _length)
        {
            float change = _targetLength - _length;
            float most = MathF.Max(0.01f, MaxReelSpeed) * dt;
            change = Math.Clamp(change, -most, most);
            // A load held in place (frozen or kinematic) cannot follow the winch, so winding in waits for it: rope
            // wound in meanwhile would be a stretch the solver pays back at once, flinging the load when it comes free.
            if (change < 0f && AttachedBody != null && (AttachedBody.IsKinematic ||
                (AttachedBody.Constraints & RigidBodyConstraints.FreezePosition) == RigidBodyConstraints.FreezePosition)) change = 0f;
            // The winch as motion of the anchor: winding in moves it away from the load by the wound length.
            Vector3 along = BottomPoint - top;
            float len = along.Length();
            Vector3 u = len > 1e-5f ? along / len : -MathUtil.Up;
            v += u * (change / dt);
            if (change < 0f) _brakeSteps = BrakeSteps;
            _length += change;
            _reeling = true;
            _limitBody?.SetActivationState(true);
        }
        else if (_brakeSteps > 0) _brakeSteps--;
        if (_hold != null && _hold.IsValid)
        {
            bool hold = _brakeSteps > 0 && taut;
            if (_hold.IsEnabled != hold) _hold.IsEnabled = hold;
        }
        if (v.LengthSquared() < 1e-12f) v = Vector3.Zero;
        _anchor.Velocity = v;
    }

    void IPhysicsStepHook.AfterStep(float dt)
    {
        if (_anchor == null) return;
        if (_reeling)
        {
            // Put the anchor back where the crane holds it; the load keeps what the winch did.
            _anchor.Position = TopPoint;
            if (_limit != null && _limit.IsValid) _limit.TargetDistance = _length;
        }
        if (_hold != null && _hold.IsValid) _hold.TargetDistance = _length;
    }

    void IPhysicsStepHook.Teardown(PhysicsWorld world)
    {
        var solver = world.Solver;
        if (_limit != null && _limit.IsValid) solver.Remove(_limit);
        if (_hold != null && _hold.IsValid) solver.Remove(_hold);
        if (_anchor != null && _anchor.IsValid) solver.Remove(_anchor);
        _limit = null;
        _hold = null;
        _anchor = null;
        _limitBody = null;
    }

    // ------------------------------------------------------------------ the visible chain

    internal void Simulate(float dt)
    {
        int n = Math.Clamp(Particles, 2, 512);
        Vector3 top = TopPoint;
        Vector3 bottom = BottomPoint;
        if (!_pointsReady || _points.Length != n)
        {
            if (_points.Length != n)
            {
                _points = new Vector3[n];
                _previous = new Vector3[n];
            }
            for (int i = 0; i < n; i++) _points[i] = _previous[i] = Vector3.Lerp(top, bottom, i / (float)(n - 1));
            _pointsReady = true;
        }
        if (dt > 0f)
        {
            Vector3 g = Physics.Gravity * (dt * dt);
            float keep = 1f - Math.Clamp(ParticleDamping, 0f, 1f);
            for (int i = 1; i < n - 1; i++)
            {
                Vector3 p = _points[i];
                _points[i] = p + (p - _previous[i]) * keep + g;
                _previous[i] = p;
            }
        }
        _points[0] = _previous[0] = top;
        _points[n - 1] = _previous[n - 1] = bottom;
        float floor = FloorBelow(bottom) + MathF.Max(0f, Thickness) * 0.5f;
        float rest = CurrentLength / (n - 1);
        int passes = Math.Max(1, RelaxationPasses);
        for (int pass = 0; pass < passes; pass++)
        {
            // Alternate sweeps so neither end is favoured.
            bool forward = (pass & 1) == 0;
            for (int k = 0; k < n - 1; k++)
            {
                int i = forward ? k : n - 2 - k;
                Vector3 a = _points[i], b = _points[i + 1];
                Vector3 d = b - a;
                float len = d.Length();
                if (len < 1e-6f) continue;
                float excess = (len - rest) / len;
                float wa = i == 0 ? 0f : 1f;
                float wb = i + 1 == n - 1 ? 0f : 1f;
                float w = wa + wb;
                if (w == 0f) continue;
                Vector3 corr = d * (excess / w);
                _points[i] = a + corr * wa;
                _points[i + 1] = b - corr * wb;
            }
            // Slack rope lies on the ground under the load instead of hanging through it.
            for (int i = 1; i < n - 1; i++)
                if (_points[i].Y < floor) _points[i].Y = floor;
        }
    }

    /// <summary>Height of the first surface below the load that is not the load itself; far below when none.</summary>
    float FloorBelow(Vector3 bottom)
    {
        int count = Physics.RaycastAll(bottom, -MathUtil.Up, _groundHits, 200f);
        float best = float.NegativeInfinity;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var h = _groundHits[i];
            if (h.Collider == null || h.Collider.IsTrigger) continue;
            if (AttachedBody != null && h.RigidBody == AttachedBody) continue;
            if (h.Distance < nearest)
            {
                nearest = h.Distance;
                best = h.Point.Y;
            }
        }
        return best;
    }

    void ILoadChecked.CheckLoaded(LoadChecks checks)
    {
        checks.Require(MaxLength > 0, nameof(MaxLength), $"the rope's longest length must be above 0, not {MaxLength}");
        checks.Require(MinLength <= MaxLength, nameof(MinLength), $"the rope's shortest length ({MinLength}) exceeds its longest ({MaxLength})");
    }
}
