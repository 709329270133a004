using CraneRescue.Engine;

namespace CraneRescue.Game;

/// <summary>Makes the game's component classes known to the scene-file reader.</summary>
public static class GameAssembly
{
    public static void Register() => ComponentTypes.AddAssembly(typeof(GameAssembly).Assembly);
}
