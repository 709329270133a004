using System.Collections;
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Gameplay.Autoplay;

/// <summary>
/// Plays the loaded level to the win through the pointer, as a player would: it reads the level (<see cref="CraneLevel"/>),
/// takes the zones in the order the traps allow (<see cref="RescueOrder"/>), plans each way clear of the hazards
/// (<see cref="PathPlanner"/>), leans the joystick along it (<see cref="StickDriver"/>) and clicks the red button.
/// Call <see cref="BeforeFrame"/> once before every frame; it sets the scripted pointer for that frame.
/// </summary>
public sealed class LevelAutoplay
{
    // How fast the crane approaches its goal: the joystick deflection is the remaining error over this many seconds
    // of full-speed travel, so the crane slows down smoothly and the cage swings little.
    const float ApproachTime = 0.7f;
    const float MinDeflection = 0.05f;
    const float PositionTolerance = 0.08f;
    const float SettleSpeed = 0.35f;
    // At full speed the cage swings wider than the margin allows; the autoplay drives a little gentler.
    const float MaxDeflection = 0.75f;

    readonly ScriptedInput _input;
    readonly ScriptRunner _script;
    readonly IReadOnlyList<string>? _order;
    CraneLevel _level = null!;

    /// <param name="order">Names of the persons in the order to rescue them; none: an order the traps allow.</param>
    public LevelAutoplay(ScriptedInput input, IReadOnlyList<string>? order = null)
    {
        _input = input;
        _order = order;
        _script = new ScriptRunner(Play());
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
            if (!_script.Advance()) _input.PointerHeld = false;
        }
        catch (AutoplayException e)
        {
            GiveUp(e.Message);
        }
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
        var scene = Scene.Active ?? throw new AutoplayException("no scene is loaded");
        _level = CraneLevel.Read(scene, _input);
        var bus = MonoDI.Instance?.Signal ?? throw new AutoplayException("the level has no container");
        bus.Sub<FinishLevelHandler.FinishSignal>(OnFinish);
        var order = _order == null ? SafeOrder() : GivenOrder(_order);
        foreach (var zone in order)
        {
            var person = RescueOrder.PersonOf(zone)!;
            Activity = $"steering to {zone.SceneObject.Name}";
            yield return SteerTo(zone);
            yield return FollowIfMoving(zone);
            yield return SettleAndPress(zone);
            Activity = $"waiting for {person.Name} to board";
            int waited = 0;
            while (!(person.InCage && ControlsBack))
            {
                if (person.IsDead) yield break; // the loss signal settles the outcome
                if (++waited > 60 * 30) throw new AutoplayException($"{person.Name} did not board");
                yield return null;
            }
        }
        var finish = _level.Targets.finishCageTarget;
        int wait = 0;
        while (!finish.SceneObject.ActiveInHierarchy)
        {
            if (++wait > 60 * 10) throw new AutoplayException("the finish zone never appeared");
            yield return null;
        }
        Activity = "steering to the finish";
        yield return SteerTo(finish);
        yield return FollowIfMoving(finish);
        yield return SettleAndPress(finish);
        Activity = "watching the rescued walk to safety";
        while (true) yield return null;
    }

    bool ControlsBack => _level.Panel.AcceptsPresses && _level.Panel.root.ActiveInHierarchy;

    IReadOnlyList<CageTarget> SafeOrder()
    {
        var order = RescueOrder.Of(_level.Targets, _level.Scene.AllActive<RescueActionsDetector>());
        if (!order.IsSafe) throw new AutoplayException("the traps of this level leave no safe order of rescue");
        return order.Zones;
    }

    List<CageTarget> GivenOrder(IReadOnlyList<string> names)
    {
        var list = new List<CageTarget>();
        foreach (var name in names)
        {
            var zone = _level.Targets.cageTargets.Find(z => RescueOrder.PersonOf(z)?.Name == name)
                       ?? throw new AutoplayException($"nobody called '{name}' waits at a zone");
            list.Add(zone);
        }
        return list;
    }

    // ---- Steering ----------------------------------------------------------------------------------------

    CraneFrame Frame => _level.Frame;
    Vector3 HangPoint => _level.Frame.HangPoint;

    CranePath MakePlan(float goalYaw, float goalRadius)
    {
        float r0 = Frame.Radius(HangPoint), yaw0 = Frame.Yaw(HangPoint);
        // An empty cage cannot die; when no clear way exists it may pass a hazard (it loses its collider there).
        return _level.Planner.Plan(r0, yaw0, goalYaw, goalRadius)
               ?? (_level.AnybodyAboard() ? null : _level.Planner.Plan(r0, yaw0, goalYaw, goalRadius, throughHazards: true))
               ?? throw new AutoplayException("every way to the next zone passes a hazard");
    }

    /// <summary>Waits until the rope is up and the cage hangs still, so a new leg starts without a swing.</summary>
    IEnumerator WaitCalm()
    {
        for (int frames = 0; frames < 60 * 6; frames++)
        {
            bool up = MathF.Abs(_level.Rope.CurrentLength - _level.Rope.minLength) < 0.05f;
            if (up && _level.Cage.rigidbody.Velocity.Length() < 0.5f) yield break;
            yield return null;
        }
    }

    /// <summary>
    /// Holds the stick at rest until the cage hangs nearly under the hook and moves slowly (a swing is slow at its
    /// ends, so speed alone says little), at most for some frames.
    /// </summary>
    IEnumerator Steady(float offset, int maxFrames)
    {
        _level.Stick.Deflect(Vector2.Zero);
        for (int i = 0; i < maxFrames; i++)
        {
            var d = _level.Cage.Transform.Position - HangPoint;
            var v = _level.Cage.rigidbody.Velocity;
            if (new Vector2(d.X, d.Z).Length() < offset && new Vector2(v.X, v.Z).Length() < 0.6f) yield break;
            yield return null;
        }
    }

    IEnumerator SteerTo(CageTarget zone)
    {
        yield return WaitCalm();
        var goal = zone.targetTransform.Position;
        _plannedGoal = goal;
        var plan = MakePlan(Frame.Yaw(goal), Frame.Radius(goal));
        Activity = $"steering to {zone.SceneObject.Name} (by radius {plan.SafeRadius:0.0}, turning {plan.Sweep:0} degrees)";
        yield return GrabStick();
        yield return Slide(plan.SafeRadius);
        yield return Steady(0.35f, 60 * 5);
        yield return Turn(plan.Sweep);
        yield return Slide(plan.GoalRadius);
        // Line up the angle once more: sliding does not turn, but the goal angle may be off by the tolerance.
        yield return Turn(Frame.TurnTo(goal));
        yield return ReleaseStick();
    }

    Vector3 _plannedGoal;

    /// <summary>
    /// A zone that moved on while the crane steered to where it was (a ferry): keep the stick on it, turning and
    /// sliding after it, until the cage hangs well inside it; a zone that stood still needs nothing.
    /// </summary>
    IEnumerator FollowIfMoving(CageTarget zone)
    {
        var now = zone.targetTransform.Position;
        if (new Vector2(now.X - _plannedGoal.X, now.Z - _plannedGoal.Z).Length() < 0.2f) yield break;
        Activity = $"following {zone.SceneObject.Name}";
        yield return GrabStick();
        for (int frames = 0; ; frames++)
        {
            var goal = zone.targetTransform.Position;
            var cage = _level.Cage.Transform.Position;
            if (zone.IsInRadius && new Vector2(cage.X - goal.X, cage.Z - goal.Z).Length() < zone.radius * 0.4f) break;
            if (frames > 60 * 30) throw new AutoplayException($"the crane could not catch {zone.SceneObject.Name}");
            float turn = Frame.TurnTo(goal), slide = Frame.Radius(goal) - Frame.Radius(HangPoint);
            _level.Stick.Deflect(new Vector2(
                Math.Clamp(turn / (_level.Rotation.rotationSpeed * ApproachTime), -MaxDeflection, MaxDeflection),
                Math.Clamp(slide / (_level.Length.sensitivity * ApproachTime), -MaxDeflection, MaxDeflection)));
            yield return null;
        }
        yield return ReleaseStick();
    }

    IEnumerator GrabStick()
    {
        if (_input.PointerHeld)
        {
            _input.PointerHeld = false;
            yield return null;
        }
        int tries = 0;
        while (!ControlsBack)
        {
            if (++tries > 60 * 10) throw new AutoplayException("the controls never came back");
            yield return null;
        }
        _level.Stick.Grab();
        yield return null;
    }

    IEnumerator ReleaseStick()
    {
        _level.Stick.Deflect(Vector2.Zero);
        yield return null;
        _level.Stick.Release();
        yield return null;
    }

    IEnumerator Slide(float radius)
    {
        var length = _level.Length;
        int frames = 0;
        while (true)
        {
            float error = radius - Frame.Radius(HangPoint);
            bool atEnd = (error > 0 && length.Moved >= length.maxLength - 1e-4f) || (error < 0 && length.Moved <= 1e-4f);
            if (MathF.Abs(error) <= PositionTolerance || atEnd) break;
            if (++frames > 60 * 30) throw new AutoplayException("the crane did not reach its radius");
            _level.Stick.Deflect(new Vector2(0, Math.Clamp(Deflection(error / (length.sensitivity * ApproachTime)), -MaxDeflection, MaxDeflection)));
            yield return null;
        }
    }

    IEnumerator Turn(float sweep)
    {
        // A long sweep goes through waypoints, so the shortest-way error always points along the planned way.
        float yaw = Frame.Yaw(HangPoint);
        float target = yaw + sweep;
        int frames = 0;
        while (true)
        {
            float now = Frame.Yaw(HangPoint);
            float remaining = target - Unwrap(now, yaw);
            yaw = Unwrap(now, yaw);
            float tolerance = PositionTolerance / MathF.Max(Frame.Radius(HangPoint), 1f) * MathUtil.Rad2Deg;
            if (MathF.Abs(remaining) <= tolerance) break;
            if (++frames > 60 * 60) throw new AutoplayException("the crane did not reach its angle");
            _level.Stick.Deflect(new Vector2(Math.Clamp(Deflection(remaining / (_level.Rotation.rotationSpeed * ApproachTime)), -MaxDeflection, MaxDeflection), 0));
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
        var cage = _level.Cage;
        int frames = 0;
        while (true)
        {
            var p = cage.Transform.Position;
            var v = cage.rigidbody.Velocity;
            float d = new Vector2(p.X - centre.X, p.Z - centre.Z).Length();
            var ahead = p + v * 0.15f;
            float dAhead = new Vector2(ahead.X - centre.X, ahead.Z - centre.Z).Length();
            bool calm = new Vector2(v.X, v.Z).Length() < SettleSpeed;
            if (zone.IsInRadius && _level.Targets.Current == zone && dAhead < zone.radius * 0.7f && (calm || d < zone.radius * 0.4f)) break;
            if (++frames > 60 * 20) throw new AutoplayException($"the cage did not settle over {zone.SceneObject.Name}");
            yield return null;
        }
        Activity = $"pressing the red button over {zone.SceneObject.Name}";
        _level.Stick.PressButton();
        yield return null;
        _level.Stick.Release();
        yield return null;
    }
}
