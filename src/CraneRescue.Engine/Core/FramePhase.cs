namespace CraneRescue.Engine;

public enum FramePhase
{
    /// <summary>Before the per-frame calls: interface events.</summary>
    Interface = 0,
    /// <summary>After the routines: tweens, then animators, then rope simulation.</summary>
    Tweens = 1,
    Animators = 2,
    Rope = 3,
}
