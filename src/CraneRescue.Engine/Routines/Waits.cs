namespace CraneRescue.Engine;

/// <summary>What a timed routine yields to wait. Every wait object can be cached and yielded again.</summary>
public abstract class Wait
{
    /// <summary>One frame; yielding null means the same.</summary>
    public static readonly Wait Frame = new WaitFrame();
    /// <summary>The end of this frame, after drawing.</summary>
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();
    /// <summary>The next physics step, after its contact calls.</summary>
    public static readonly Wait PhysicsStep = new WaitPhysicsStep();

    public static WaitSeconds For(float seconds) => new(seconds);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitWhile While(Func<bool> condition) => new(condition);
}

public sealed class WaitFrame : Wait { }
public sealed class WaitEndOfFrame : Wait { }
public sealed class WaitPhysicsStep : Wait { }

/// <summary>Waits a number of seconds of scaled game time; the countdown belongs to the routine, so one instance can be reused.</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}

/// <summary>Waits until the condition holds, tested once per frame.</summary>
public sealed class WaitUntil : Wait
{
    public WaitUntil(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));
    public Func<bool> Condition { get; }
}

/// <summary>Waits as long as the condition holds, tested once per frame.</summary>
public sealed class WaitWhile : Wait
{
    public WaitWhile(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));
    public Func<bool> Condition { get; }
}

/// <summary>A wait object of the game's own, polled once per frame until it reports that waiting is over.</summary>
public interface ICustomWait
{
    bool KeepWaiting { get; }
}
