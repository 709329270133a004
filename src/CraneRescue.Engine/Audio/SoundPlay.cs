namespace CraneRescue.Engine;

/// <summary>One sound the game asked for: which clip, in which frame, how loud (before the player's volume).</summary>
public readonly record struct SoundPlay(SoundClip Clip, int Frame, float Volume);
