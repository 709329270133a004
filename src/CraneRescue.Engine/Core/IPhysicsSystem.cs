namespace CraneRescue.Engine;

/// <summary>The physics of a scene, stepped by the frame loop.</summary>
public interface IPhysicsSystem
{
    /// <summary>One fixed step: the world step, then contact and trigger calls.</summary>
    void Step(float dt);
}
