using System.Collections;

namespace CraneRescue.Engine;

/// <summary>
/// A routine body its owner runs again and again instead of making a new one each time (a routine started when
/// something happens then allocates nothing): the scheduler tells it when its routine has ended, however it ended
/// (ran out, was stopped, or its object went away), so the owner knows it may start it again.
/// </summary>
public interface IReusableRoutine : IEnumerator
{
    void Ended();
}
