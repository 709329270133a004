namespace CraneRescue.Game.Gameplay.Autoplay;

/// <summary>The autoplay found the level unplayable for it.</summary>
public sealed class AutoplayException : Exception
{
    public AutoplayException(string message) : base(message) { }
}
