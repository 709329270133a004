namespace CraneRescue.Game.Gameplay;

/// <summary>What a hazard does, for the words of the lose panel, the sound of a hit and the colour of its flash.</summary>
public enum HazardKind { Other, Fire, Electric, Water, Lava, Falling, Blades }
