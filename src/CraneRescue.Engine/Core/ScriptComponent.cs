namespace CraneRescue.Engine;

/// <summary>The base of every game component: a component that can run timed routines.</summary>
public abstract class ScriptComponent : Component
{
    /// <summary>Starts a timed routine on this component; its first step runs at once, up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<object?> routine) => Routines.Start(this, routine);

    /// <summary>Starts a routine given as a plain enumerator.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => Routines.StopAll(this);
}
