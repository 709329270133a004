namespace CraneRescue.Engine;

/// <summary>One named state of an animator: a clip (a content-relative path) played at a speed.</summary>
public sealed class AnimatorState
{
    public string Name = "";
    /// <summary>Path of the clip file inside the content folder, e.g. "clips/person_walk.json".</summary>
    public string Clip = "";
    /// <summary>Playback speed of this state, multiplied by the animator's own speed.</summary>
    public float Speed = 1f;

    public override string ToString() => $"{Name} -> {Clip}";
}
