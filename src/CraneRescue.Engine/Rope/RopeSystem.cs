/*
 * Keeps the list of registered ropes and, on each frame run, simulates them in the order they were
 * added.
 */
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CraneRescue.Engine;

/// <summary>Relaxes every rope's visible chain once per frame, in the rope phase after animators.</summary>
internal sealed class RopeSystem : IFrameSystem, ISceneService<RopeSystem>
{
    readonly List<Rope> _ropes = new();

    static RopeSystem ISceneService<RopeSystem>.Create(Scene scene) => scene.AddSystem(FramePhase.Rope, new RopeSystem());

    public void Add(Rope rope)
    {
        // A rope listed twice would be simulated twice in one frame, so a repeated add is ignored.
        if (!_ropes.Contains(rope)) _ropes.Add(rope);
    }

    public void Remove(Rope rope) => _ropes.Remove(rope);

    public void RunFrame(float deltaTime)
    {
        for (int i = 0; i < _ropes.Count; i++) _ropes[i].Simulate(deltaTime);
    }
}
