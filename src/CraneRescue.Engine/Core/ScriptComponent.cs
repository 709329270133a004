namespace CraneRescue.Engine;

/// <summary>The base of every game component: a component that can run timed routines.</summary>
public abstract class ScriptComponent : Component
{
    /// <summary>Starts a timed routine on this component; its first step runs at once, up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<object?> routine) => Routines.Start(this, routine);

    /// <summary>Starts a routine given as a plain enumerator.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => Routines.Start(this, routine);

    /// <summary>
    /// Starts a timed routine nobody keeps a handle of (it cannot be stopped one by one, only with the others or its
    /// object): the engine reuses the handle once the routine ends. With a body that is an <see cref="IReusableRoutine"/>
    /// run again by its owner, starting it allocates nothing.
    /// </summary>
    public void RunRoutine(System.Collections.IEnumerator routine) => Routines.Run(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    /// <summary>Stops the routine of this component that runs <paramref name="body"/>, if one does.</summary>
    public void StopRoutine(System.Collections.IEnumerator body) => Routines.Stop(this, body);

    public void StopAllRoutines() => Routines.StopAll(this);
}
