namespace CraneRescue.Game.Gameplay.Autoplay;

/// <summary>A way for the cage in three legs: slide to a safe reach, turn by a sweep at it, slide to the goal's reach.</summary>
public readonly record struct CranePath(float SafeRadius, float Sweep, float GoalRadius);
