using CraneRescue.Engine;

namespace CraneRescue.Game.Samples;

/// <summary>Reads the direction keys W, S, D and A once a frame into its <see cref="InputData"/>.</summary>
/// <remarks>It sits on the container's object, so that injected components find it; it runs before them each frame.</remarks>
public sealed class InputSystem : ScriptComponent
{
    /// <summary>The keys of this frame; none before the first frame.</summary>
    public InputData InputData { get; private set; } = null!;

    protected override void OnFirstFrame() => InputData = new InputData();

    protected override void OnFrame()
    {
        InputData.IsUp = Input.KeyHeld(DirectionKeys.Up);
        InputData.IsDown = Input.KeyHeld(DirectionKeys.Down);
        InputData.IsRight = Input.KeyHeld(DirectionKeys.Right);
        InputData.IsLeft = Input.KeyHeld(DirectionKeys.Left);
    }
}
