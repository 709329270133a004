namespace CraneRescue.Game.Samples;

/// <summary>Which direction keys are held this frame, as <see cref="InputSystem"/> read them.</summary>
public sealed class InputData
{
    public bool IsUp { get; internal set; }
    public bool IsDown { get; internal set; }
    public bool IsRight { get; internal set; }
    public bool IsLeft { get; internal set; }
}
