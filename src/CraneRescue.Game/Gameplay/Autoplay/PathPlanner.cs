using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Gameplay.Autoplay;

/// <summary>
/// Finds the quickest way for the cage from one point to another in three legs (slide, turn, slide) whose every point
/// keeps the hanging cage, with room for its swing, clear of the level's hazards.
/// </summary>
public sealed class PathPlanner
{
    /// <summary>Room round the cage for its swing while the crane moves.</summary>
    public const float SwingMargin = 1.3f;
    const float SampleStep = 0.2f;

    readonly CraneFrame _frame;
    readonly Cage _cage;
    readonly CraneRopeHandler _rope;
    readonly IReadOnlyList<Collider> _hazards;

    public PathPlanner(CraneFrame frame, Cage cage, CraneRopeHandler rope, IReadOnlyList<Collider> hazards)
    {
        _frame = frame;
        _cage = cage;
        _rope = rope;
        _hazards = hazards;
    }

    /// <summary>The hazards' colliders the planner keeps clear of.</summary>
    public IReadOnlyList<Collider> Hazards => _hazards;

    /// <summary>
    /// The cheapest clear way from the reach and turn (<paramref name="r0"/>, <paramref name="yaw0"/>) to the goal's,
    /// or none; <paramref name="throughHazards"/> plans as if there were none.
    /// </summary>
    public CranePath? Plan(float r0, float yaw0, float goalYaw, float goalRadius, bool throughHazards = false)
    {
        goalRadius = Math.Clamp(goalRadius, _frame.MinRadius, _frame.MaxRadius);
        float shortSweep = MathUtil.Wrap180(goalYaw - yaw0);
        float[] sweeps = { shortSweep, shortSweep > 0 ? shortSweep - 360f : shortSweep + 360f };
        var candidates = new List<float> { goalRadius, r0, _frame.MinRadius, _frame.MaxRadius };
        for (int i = 0; i <= 16; i++) candidates.Add(MathUtil.Lerp(_frame.MinRadius, _frame.MaxRadius, i / 16f));
        float turnSpeed = MathF.Max(_frame.TurnSpeed, 1f), slideSpeed = MathF.Max(_frame.SlideSpeed, 0.1f);
        CranePath? best = null;
        float bestCost = float.MaxValue;
        foreach (float sweep in sweeps)
            foreach (float safe in candidates)
            {
                float cost = MathF.Abs(safe - r0) / slideSpeed + MathF.Abs(sweep) / turnSpeed + MathF.Abs(goalRadius - safe) / slideSpeed;
                if (cost >= bestCost) continue;
                if (!throughHazards && !IsClear(yaw0, r0, safe, sweep, goalRadius)) continue;
                best = new CranePath(safe, sweep, goalRadius);
                bestCost = cost;
            }
        return best;
    }

    /// <summary>The way from the point under <paramref name="from"/> to the point under <paramref name="to"/>, or none.</summary>
    public CranePath? Plan(Vector3 from, Vector3 to) => Plan(_frame.Radius(from), _frame.Yaw(from), _frame.Yaw(to), _frame.Radius(to));

    bool IsClear(float yaw0, float r0, float safe, float sweep, float goal)
    {
        for (float r = 0; r <= 1f; r += SampleStep / MathF.Max(MathF.Abs(safe - r0), SampleStep))
            if (Blocked(_frame.PointAt(yaw0, MathUtil.Lerp(r0, safe, r))) != null) return false;
        float arcStep = SampleStep / MathF.Max(safe, 0.5f) * MathUtil.Rad2Deg;
        for (float a = 0; MathF.Abs(a) <= MathF.Abs(sweep); a += arcStep)
            if (Blocked(_frame.PointAt(yaw0 + MathF.CopySign(a, sweep), safe)) != null) return false;
        for (float r = 0; r <= 1f; r += SampleStep / MathF.Max(MathF.Abs(goal - safe), SampleStep))
            if (Blocked(_frame.PointAt(yaw0 + sweep, MathUtil.Lerp(safe, goal, r))) != null) return false;
        return true;
    }

    /// <summary>How far the cage reaches across the ground from its rope, swing included.</summary>
    public float CageReach
    {
        get
        {
            var size = CageSize;
            return new Vector2(size.X, size.Z).Length() / 2 + SwingMargin;
        }
    }

    // The cage's own box, whether or not its collider is still on (passengers' bodies still meet hazards).
    Vector3 CageSize => _cage.collider is BoxCollider cageBox ? cageBox.Size * _cage.Transform.LossyScale : new Vector3(2f);

    /// <summary>
    /// The hazard the cage hanging at its shortest rope below this point would touch, or none. A hazard lower than
    /// the cage hangs at its shortest rope is passed over.
    /// </summary>
    public Collider? Blocked(Vector3 hangGround)
    {
        float reach = CageReach;
        float bottom = _frame.HangPoint.Y - _rope.minLength - CageSize.Y - 0.3f;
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
                if (ox * ox + oz * oz < reach * reach) return c;
                continue;
            }
            var b = c.Bounds;
            if (hangGround.X > b.Min.X - reach && hangGround.X < b.Max.X + reach &&
                hangGround.Z > b.Min.Z - reach && hangGround.Z < b.Max.Z + reach) return c;
        }
        return null;
    }
}
