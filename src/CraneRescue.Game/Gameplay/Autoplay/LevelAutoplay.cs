using System.Collections;
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Gameplay.Autoplay;

public enum AutoplayOutcome { Playing, Won, Lost, GaveUp }

/// <summary>
/// Plays the loaded level to the win through the pointer, as a player would: it reads the scene (crane, zones,
/// persons, hazards, the order that traps demand), drags the joystick to bring the cage over each zone in turn and
/// clicks the red button. Call <see cref="BeforeFrame"/> once before every frame; it sets the scripted pointer for
/// that frame.
/// </summary>
public sealed class LevelAutoplay
{
    // How fast the crane approaches its goal: the joystick deflection is the remaining error over this many seconds
    // of full-speed travel, so the crane slows down smoothly and the cage swings little.
    const float ApproachTime = 0.7f;
    const float MinDeflection = 0.05f;
    const float PositionTolerance = 0.08f;
    const float SettleSpeed = 0.35f;
    const float SwingMargin = 1.3f;
    // At full speed the cage swings wider than the margin allows; the autoplay drives a little gentler.
    const float MaxDeflection = 0.75f;
    const float SampleStep = 0.2f;

    readonly ScriptedInput _input;
    // The script's nested steps: a step that yields another step runs it to its end first.
    readonly Stack<IEnumerator> _script = new();
    readonly IReadOnlyList<string>? _order;
    readonly RayHit[] _hits = new RayHit[32];
    readonly List<Collider> _hazards = new();
    SignalBus? _bus;

    // The level as the autoplay sees it.
    Camera _camera = null!;
    CraneControlPanel _panel = null!;
    CraneJoystick _joystick = null!;
    Collider _stickCollider = null!;
    Collider _buttonCollider = null!;
    CageTargetSystem _targets = null!;
    Cage _cage = null!;
    CraneRopeHandler _rope = null!;
    CraneRotation _rotation = null!;
    CraneLengthSetter _length = null!;
    float _minRadius, _maxRadius;

    /// <param name="order">Names of the persons in the order to rescue them; none: an order the traps allow.</param>
    public LevelAutoplay(ScriptedInput input, IReadOnlyList<string>? order = null)
    {
        _input = input;
        _order = order;
        _script.Push(Play());
    }

    public AutoplayOutcome Outcome { get; private set; }
    /// <summary>Frames since the autoplay started.</summary>
    public int Frames { get; private set; }
    /// <summary>Why the autoplay gave up, when it did.</summary>
    public string? Problem { get; private set; }
    /// <summary>What the autoplay is doing now, for a person watching.</summary>
    public string Activity { get; private set; } = "waiting for the level";
    public bool IsFinished => Outcome != AutoplayOutcome.Playing;

    /// <summary>Decides the pointer for the coming frame.</summary>
    public void BeforeFrame()
    {
        Frames++;
        if (Outcome != AutoplayOutcome.Playing)
        {
            _input.PointerHeld = false;
            return;
        }
        try
        {
            Advance();
        }
        catch (AutoplayException e)
        {
            GiveUp(e.Message);
        }
    }

    void Advance()
    {
        while (_script.Count > 0)
        {
            var top = _script.Peek();
            if (!top.MoveNext())
            {
                _script.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                _script.Push(nested);
                continue;
            }
            return; // this frame's pointer is set
        }
        _input.PointerHeld = false;
    }

    /// <summary>Plays the loaded level on <paramref name="host"/> until it is decided or <paramref name="maxFrames"/> ran out.</summary>
    public static LevelAutoplay Run(HeadlessHost host, int maxFrames = 60 * 300, IReadOnlyList<string>? order = null)
    {
        var autoplay = new LevelAutoplay(host.Input, order);
        while (!autoplay.IsFinished && autoplay.Frames < maxFrames)
        {
            autoplay.BeforeFrame();
            host.Step();
        }
        autoplay.Abandon($"no outcome after {maxFrames} frames");
        return autoplay;
    }

    /// <summary>Stops playing and reports <paramref name="why"/>; the level stays undecided.</summary>
    public void Abandon(string why)
    {
        if (Outcome == AutoplayOutcome.Playing) GiveUp(why);
    }

    void GiveUp(string why)
    {
        Problem = why;
        Outcome = AutoplayOutcome.GaveUp;
        _input.PointerHeld = false;
        Log.Warning($"Autoplay gave up: {why}");
    }

    void OnFinish(FinishLevelHandler.FinishSignal signal)
    {
        if (Outcome != AutoplayOutcome.Playing) return;
        Outcome = signal.IsWin ? AutoplayOutcome.Won : AutoplayOutcome.Lost;
        _input.PointerHeld = false;
    }

    // ---- The script, one step per frame ----------------------------------------------------------------------

    IEnumerator Play()
    {
        _input.PointerHeld = false;
        // The persons register one frame after the start hooks; give the level a few frames to settle.
        for (int i = 0; i < 3; i++) yield return null;
        Gather();
        var order = _order == null ? RescueOrder() : GivenOrder(_order);
        foreach (var zone in order)
        {
            var person = zone.SceneObject.First<CageTargetRescue>()!.rescued;
            Activity = $"steering to {zone.SceneObject.Name}";
            yield return SteerTo(zone);
            yield return SettleAndPress(zone);
            Activity = $"waiting for {person.Name} to board";
            int waited = 0;
            while (!(person.InCage && _panel.AcceptsPresses && _panel.root.ActiveInHierarchy))
            {
                if (person.IsDead) yield break; // the loss signal settles the outcome
                if (++waited > 60 * 30) throw new AutoplayException($"{person.Name} did not board");
                yield return null;
            }
        }
        var finish = _targets.finishCageTarget;
        int wait = 0;
        while (!finish.SceneObject.ActiveInHierarchy)
        {
            if (++wait > 60 * 10) throw new AutoplayException("the finish zone never appeared");
            yield return null;
        }
        Activity = "steering to the finish";
        yield return SteerTo(finish);
        yield return SettleAndPress(finish);
        Activity = "watching the rescued walk to safety";
        while (true) yield return null;
    }

    void Gather()
    {
        var scene = Scene.Active ?? throw new AutoplayException("no scene is loaded");
        _camera = Camera.Main ?? throw new AutoplayException("the level has no main camera");
        _bus = MonoDI.Instance?.Signal ?? throw new AutoplayException("the level has no container");
        _bus.Sub<FinishLevelHandler.FinishSignal>(OnFinish);
        _panel = scene.FirstActive<CraneControlPanel>() ?? throw new AutoplayException("the level has no control panel");
        _joystick = scene.FirstActive<CraneJoystick>() ?? throw new AutoplayException("the level has no joystick");
        _stickCollider = _joystick.SceneObject.First<Collider>() ?? throw new AutoplayException("the joystick has no collider");
        var button = scene.FirstActive<CageDropButton>() ?? throw new AutoplayException("the level has no red button");
        _buttonCollider = button.SceneObject.First<Collider>() ?? throw new AutoplayException("the red button has no collider");
        _targets = scene.FirstActive<CageTargetSystem>() ?? throw new AutoplayException("the level has no landing zones");
        var crane = scene.FirstActive<E_Crane>() ?? throw new AutoplayException("the level has no crane");
        _cage = crane.cage;
        _rope = crane.ropeHandler;
        _rotation = scene.FirstActive<CraneRotation>() ?? throw new AutoplayException("the crane does not turn");
        _length = scene.FirstActive<CraneLengthSetter>() ?? throw new AutoplayException("the crane does not extend");
        float r = Radius(HangPoint);
        _minRadius = r - _length.Moved;
        _maxRadius = _minRadius + _length.maxLength;

        _hazards.Clear();
        foreach (var hazard in scene.AllActive<DeathTrigger>())
            _hazards.AddRange(hazard.SceneObject.All<Collider>());
    }

    /// <summary>
    /// The zones in list order, except that a person threatened by a trap that another person's rescue sets off
    /// goes before that other person.
    /// </summary>
    List<CageTarget> RescueOrder()
    {
        var zones = new List<CageTarget>();
        foreach (var zone in _targets.cageTargets)
        {
            if (zone == _targets.finishCageTarget || !zone.SceneObject.ActiveInHierarchy) continue;
            if (zone.SceneObject.First<CageTargetRescue>()?.rescued == null) continue;
            zones.Add(zone);
        }
        // before[a] holds the persons that must board before a.
        var before = new Dictionary<Rescued, List<Rescued>>();
        foreach (var d in Scene.Active!.AllActive<RescueActionsDetector>())
        {
            if (!d.invokeOnTargetRescue || d.target == null) continue;
            var own = d.SceneObject.First<Rescued>();
            if (own == null || own == d.target) continue;
            if (!before.TryGetValue(d.target, out var list)) before[d.target] = list = new List<Rescued>();
            list.Add(own);
        }
        var ordered = new List<CageTarget>();
        var placed = new HashSet<CageTarget>();
        var visiting = new HashSet<CageTarget>();
        void Place(CageTarget zone)
        {
            if (placed.Contains(zone)) return;
            if (!visiting.Add(zone)) throw new AutoplayException("the traps of this level leave no safe order of rescue");
            var person = zone.SceneObject.First<CageTargetRescue>()!.rescued;
            if (before.TryGetValue(person, out var first))
                foreach (var p in first)
                {
                    var z = zones.Find(x => x.SceneObject.First<CageTargetRescue>()!.rescued == p);
                    if (z != null) Place(z);
                }
            visiting.Remove(zone);
            placed.Add(zone);
            ordered.Add(zone);
        }
        foreach (var z in zones) Place(z);
        return ordered;
    }

    List<CageTarget> GivenOrder(IReadOnlyList<string> names)
    {
        var list = new List<CageTarget>();
        foreach (var name in names)
        {
            var zone = _targets.cageTargets.Find(z => z.SceneObject.First<CageTargetRescue>()?.rescued?.Name == name)
                       ?? throw new AutoplayException($"nobody called '{name}' waits at a zone");
            list.Add(zone);
        }
        return list;
    }

    // ---- Steering ----------------------------------------------------------------------------------------

    Vector3 Axis => _rotation.rotateTransform.Position;
    Vector3 HangPoint => _rope.raycastPoint.Position;

    float Radius(Vector3 p)
    {
        var a = Axis;
        return new Vector2(p.X - a.X, p.Z - a.Z).Length();
    }

    /// <summary>Yaw in degrees of a world point about the crane's axis, from +z towards +x.</summary>
    float Yaw(Vector3 p)
    {
        var a = Axis;
        return MathF.Atan2(p.X - a.X, p.Z - a.Z) * MathUtil.Rad2Deg;
    }

    Vector3 PointAt(float yaw, float radius)
    {
        var a = Axis;
        float rad = yaw * MathUtil.Deg2Rad;
        return new Vector3(a.X + MathF.Sin(rad) * radius, 0, a.Z + MathF.Cos(rad) * radius);
    }

    /// <summary>A plan in three legs: slide to a safe radius, turn, slide to the goal's radius.</summary>
    readonly record struct Plan(float SafeRadius, float Sweep, float GoalRadius);

    Plan MakePlan(float goalYaw, float goalRadius)
    {
        float r0 = Radius(HangPoint), yaw0 = Yaw(HangPoint);
        goalRadius = Math.Clamp(goalRadius, _minRadius, _maxRadius);
        float shortSweep = MathUtil.Wrap180(goalYaw - yaw0);
        float[] sweeps = { shortSweep, shortSweep > 0 ? shortSweep - 360f : shortSweep + 360f };
        var candidates = new List<float> { goalRadius, r0, _minRadius, _maxRadius };
        for (int i = 0; i <= 16; i++) candidates.Add(MathUtil.Lerp(_minRadius, _maxRadius, i / 16f));
        float turnSpeed = MathF.Max(_rotation.rotationSpeed, 1f), slideSpeed = MathF.Max(_length.sensitivity, 0.1f);
        Plan? best = null;
        float bestCost = float.MaxValue;
        foreach (float sweep in sweeps)
            foreach (float safe in candidates)
            {
                float cost = MathF.Abs(safe - r0) / slideSpeed + MathF.Abs(sweep) / turnSpeed + MathF.Abs(goalRadius - safe) / slideSpeed;
                if (cost >= bestCost) continue;
                if (!PathIsClear(yaw0, r0, safe, sweep, goalRadius)) continue;
                best = new Plan(safe, sweep, goalRadius);
                bestCost = cost;
            }
        if (best != null) return best.Value;
        // An empty cage cannot die; when no clear way exists it may pass a hazard (it loses its collider there).
        if (!_ignoreHazards && !AnybodyAboard())
        {
            _ignoreHazards = true;
            try { return MakePlan(goalYaw, goalRadius); }
            finally { _ignoreHazards = false; }
        }
        throw new AutoplayException("every way to the next zone passes a hazard");
    }

    bool _ignoreHazards;

    bool AnybodyAboard()
    {
        foreach (var zone in _targets.cageTargets)
            if (zone.SceneObject.First<CageTargetRescue>()?.rescued is { InCage: true }) return true;
        return false;
    }

    bool PathIsClear(float yaw0, float r0, float safe, float sweep, float goal)
    {
        for (float r = 0; r <= 1f; r += SampleStep / MathF.Max(MathF.Abs(safe - r0), SampleStep))
            if (Blocked(PointAt(yaw0, MathUtil.Lerp(r0, safe, r)))) return false;
        float arcStep = SampleStep / MathF.Max(safe, 0.5f) * MathUtil.Rad2Deg;
        for (float a = 0; MathF.Abs(a) <= MathF.Abs(sweep); a += arcStep)
            if (Blocked(PointAt(yaw0 + MathF.CopySign(a, sweep), safe))) return false;
        for (float r = 0; r <= 1f; r += SampleStep / MathF.Max(MathF.Abs(goal - safe), SampleStep))
            if (Blocked(PointAt(yaw0 + sweep, MathUtil.Lerp(safe, goal, r)))) return false;
        return true;
    }

    /// <summary>Whether the cage hanging at its shortest rope below this point would touch a hazard.</summary>
    bool Blocked(Vector3 hangGround)
    {
        if (_ignoreHazards) return false;
        // The cage's own box, whether or not its collider is still on (passengers' bodies still meet hazards).
        var size = _cage.collider is BoxCollider cageBox ? cageBox.Size * _cage.Transform.LossyScale : new Vector3(2f);
        float reach = new Vector2(size.X, size.Z).Length() / 2 + SwingMargin;
        float bottom = HangPoint.Y - _rope.minLength - size.Y - 0.3f;
        foreach (var c in _hazards)
        {
            if (!c.SceneObject.ActiveInHierarchy || c.Bounds.Max.Y < bottom) continue;
            if (c is BoxCollider box)
            {
                // The box in its own frame: how far the point lies outside it across the ground.
                var local = c.Transform.InverseTransformPoint(new Vector3(hangGround.X, c.Transform.Position.Y, hangGround.Z)) - box.Center;
                var scale = c.Transform.LossyScale;
                float ox = MathF.Max(0, MathF.Abs(local.X) - box.Size.X / 2) * MathF.Abs(scale.X);
                float oz = MathF.Max(0, MathF.Abs(local.Z) - box.Size.Z / 2) * MathF.Abs(scale.Z);
                if (ox * ox + oz * oz < reach * reach) return true;
                continue;
            }
            var b = c.Bounds;
            if (hangGround.X > b.Min.X - reach && hangGround.X < b.Max.X + reach &&
                hangGround.Z > b.Min.Z - reach && hangGround.Z < b.Max.Z + reach) return true;
        }
        return false;
    }

    /// <summary>Waits until the rope is up and the cage hangs still, so a new leg starts without a swing.</summary>
    IEnumerator WaitCalm()
    {
        for (int frames = 0; frames < 60 * 6; frames++)
        {
            bool up = MathF.Abs(_rope.CurrentLength - _rope.minLength) < 0.05f;
            if (up && _cage.rigidbody.Velocity.Length() < 0.5f) yield break;
            yield return null;
        }
    }

    /// <summary>
    /// Holds the stick at rest until the cage hangs nearly under the hook and moves slowly (a swing is slow at its
    /// ends, so speed alone says little), at most for some frames.
    /// </summary>
    IEnumerator Steady(float offset, int maxFrames)
    {
        Deflect(Vector2.Zero);
        for (int i = 0; i < maxFrames; i++)
        {
            var d = _cage.Transform.Position - HangPoint;
            var v = _cage.rigidbody.Velocity;
            if (new Vector2(d.X, d.Z).Length() < offset && new Vector2(v.X, v.Z).Length() < 0.6f) yield break;
            yield return null;
        }
    }

    IEnumerator SteerTo(CageTarget zone)
    {
        yield return WaitCalm();
        var goal = zone.targetTransform.Position;
        var plan = MakePlan(Yaw(goal), Radius(goal));
        Activity = $"steering to {zone.SceneObject.Name} (by radius {plan.SafeRadius:0.0}, turning {plan.Sweep:0} degrees)";
        yield return GrabStick();
        yield return Slide(plan.SafeRadius, loose: false);
        yield return Steady(0.35f, 60 * 5);
        yield return Turn(plan.Sweep);
        yield return Slide(plan.GoalRadius, loose: false);
        // Line up the angle once more: sliding does not turn, but the goal angle may be off by the tolerance.
        yield return Turn(MathUtil.Wrap180(Yaw(goal) - Yaw(HangPoint)));
        yield return ReleaseStick();
    }

    Vector3 _zeroLocal;
    Transform _planeTransform = null!;
    Vector2 _pressScreen;

    IEnumerator GrabStick()
    {
        if (_input.PointerHeld)
        {
            _input.PointerHeld = false;
            yield return null;
        }
        int tries = 0;
        while (!_panel.AcceptsPresses || !_panel.root.ActiveInHierarchy)
        {
            if (++tries > 60 * 10) throw new AutoplayException("the controls never came back");
            yield return null;
        }
        _pressScreen = ScreenOf(_stickCollider.Bounds.Center);
        if (!FindPlane(_pressScreen, out var hit)) throw new AutoplayException("no drag surface behind the joystick");
        _planeTransform = hit.Transform;
        _zeroLocal = _planeTransform.InverseTransformPoint(hit.Point);
        _input.PointerPosition = _pressScreen;
        _input.PointerHeld = true;
        yield return null;
    }

    IEnumerator ReleaseStick()
    {
        Deflect(Vector2.Zero);
        yield return null;
        _input.PointerHeld = false;
        yield return null;
    }

    /// <summary>Moves the held pointer so the joystick reads <paramref name="value"/>.</summary>
    void Deflect(Vector2 value)
    {
        float drag = _panel.settings.maxDragLength * 0.98f;
        var local = _zeroLocal + new Vector3(value.X * drag, value.Y * drag, 0);
        _input.PointerPosition = ScreenOf(_planeTransform.TransformPoint(local));
    }

    IEnumerator Slide(float radius, bool loose)
    {
        float tolerance = loose ? 0.4f : PositionTolerance;
        int frames = 0;
        while (true)
        {
            float error = radius - Radius(HangPoint);
            bool atEnd = (error > 0 && _length.Moved >= _length.maxLength - 1e-4f) || (error < 0 && _length.Moved <= 1e-4f);
            if (MathF.Abs(error) <= tolerance || atEnd) break;
            if (++frames > 60 * 30) throw new AutoplayException("the crane did not reach its radius");
            Deflect(new Vector2(0, Math.Clamp(Deflection(error / (_length.sensitivity * ApproachTime)), -MaxDeflection, MaxDeflection)));
            yield return null;
        }
    }

    IEnumerator Turn(float sweep)
    {
        // A long sweep goes through waypoints, so the shortest-way error always points along the planned way.
        float yaw = Yaw(HangPoint);
        float target = yaw + sweep;
        int frames = 0;
        while (true)
        {
            float now = Yaw(HangPoint);
            float remaining = target - Unwrap(now, yaw);
            yaw = Unwrap(now, yaw);
            float tolerance = PositionTolerance / MathF.Max(Radius(HangPoint), 1f) * MathUtil.Rad2Deg;
            if (MathF.Abs(remaining) <= tolerance) break;
            if (++frames > 60 * 60) throw new AutoplayException("the crane did not reach its angle");
            Deflect(new Vector2(Math.Clamp(Deflection(remaining / (_rotation.rotationSpeed * ApproachTime)), -MaxDeflection, MaxDeflection), 0));
            yield return null;
        }
    }

    /// <summary>The angle equal to <paramref name="angle"/> modulo 360 that lies nearest to <paramref name="near"/>.</summary>
    static float Unwrap(float angle, float near) => near + MathUtil.Wrap180(angle - near);

    static float Deflection(float v)
    {
        v = Math.Clamp(v, -1f, 1f);
        if (MathF.Abs(v) < MinDeflection) v = MathF.CopySign(MinDeflection, v);
        return v;
    }

    IEnumerator SettleAndPress(CageTarget zone)
    {
        Activity = $"waiting for the cage to settle over {zone.SceneObject.Name}";
        var centre = zone.targetTransform.Position;
        int frames = 0;
        while (true)
        {
            var p = _cage.Transform.Position;
            var v = _cage.rigidbody.Velocity;
            float d = new Vector2(p.X - centre.X, p.Z - centre.Z).Length();
            var ahead = p + v * 0.15f;
            float dAhead = new Vector2(ahead.X - centre.X, ahead.Z - centre.Z).Length();
            bool calm = new Vector2(v.X, v.Z).Length() < SettleSpeed;
            if (zone.IsInRadius && _targets.Current == zone && dAhead < zone.radius * 0.7f && (calm || d < zone.radius * 0.4f)) break;
            if (++frames > 60 * 20) throw new AutoplayException($"the cage did not settle over {zone.SceneObject.Name}");
            yield return null;
        }
        Activity = $"pressing the red button over {zone.SceneObject.Name}";
        _input.PointerPosition = ScreenOf(_buttonCollider.Bounds.Center);
        _input.PointerHeld = true;
        yield return null;
        _input.PointerHeld = false;
        yield return null;
    }

    // ---- Screen and picking ------------------------------------------------------------------------------

    Vector2 ScreenOf(Vector3 world)
    {
        var s = _camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    bool FindPlane(Vector2 screen, out RayHit planeHit)
    {
        var ray = _camera.ScreenPointToRay(screen);
        int n = Physics.RaycastAll(ray.Origin, ray.Direction, _hits, WorldMouseManager.MaxDistance, Physics.DefaultRaycastLayers);
        for (int i = 0; i < n; i++)
        {
            if (_hits[i].Collider?.SceneObject.First<Plane>() == null) continue;
            planeHit = _hits[i];
            return true;
        }
        planeHit = default;
        return false;
    }
}

/// <summary>The autoplay found the level unplayable for it.</summary>
public sealed class AutoplayException : Exception
{
    public AutoplayException(string message) : base(message) { }
}
