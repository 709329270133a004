namespace CraneRescue.Engine;

/// <summary>A system that runs once per frame in a fixed phase of the frame (interface, tweens, animators, rope).</summary>
public interface IFrameSystem
{
    void RunFrame(float deltaTime);
}
