namespace CraneRescue.Engine;

/// <summary>The enabled animators of one scene, advanced once per frame in the frame's animator phase.</summary>
public sealed class AnimatorRunner : IFrameSystem, ISceneService<AnimatorRunner>
{
    readonly List<Animator> _animators = new(64);

    AnimatorRunner() { }

    static AnimatorRunner ISceneService<AnimatorRunner>.Create(Scene scene) => scene.AddSystem(FramePhase.Animators, new AnimatorRunner());

    public int Count => _animators.Count;

    internal void Add(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Remove(Animator a) => _animators.Remove(a);

    public void RunFrame(float deltaTime)
    {
        for (int i = 0; i < _animators.Count; i++) _animators[i].Tick(deltaTime);
    }
}
