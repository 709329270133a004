using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CraneRescue.Engine;

/// <summary>Something that takes part in every physics step around the solver (the rope's winch).</summary>
internal interface IPhysicsStepHook
{
    /// <summary>Creates or repairs the hook's solver objects; called whenever the world's structure changed.</summary>
    void Build(PhysicsWorld world);
    void BeforeStep(float dt);
    void AfterStep(float dt);
    /// <summary>The hook leaves the world: remove what it created.</summary>
    void Teardown(PhysicsWorld world);
}
