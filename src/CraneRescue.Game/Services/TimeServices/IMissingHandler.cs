namespace CraneRescue.Game.Services.TimeServices;

/// <summary>Told when the game was away (paused, in the background or closed) for more than a second.</summary>
public interface IMissingHandler
{
    void OnMissing(double secondMissing);
}
