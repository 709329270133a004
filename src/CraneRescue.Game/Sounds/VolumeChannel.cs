namespace CraneRescue.Game.Sounds;

/// <summary>Which of the player's two volumes a setting changes.</summary>
public enum VolumeChannel { Music, Effects }
