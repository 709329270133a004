namespace CraneRescue.Engine;

/// <summary>
/// A component with values it cannot work with (a radius of zero, a minimum above its maximum): the loader asks it
/// once its file has been read, before anything is created, and a refusal refuses the whole file with the loader's
/// message naming the file and object that set the field.
/// </summary>
public interface ILoadChecked
{
    void CheckLoaded(LoadChecks checks);
}
