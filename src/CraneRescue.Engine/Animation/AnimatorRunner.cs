namespace CraneRescue.Engine;

/// <summary>The enabled animators of one scene, advanced once per frame in the frame's animator phase.</summary>
public sealed class AnimatorRunner : IFrameSystem
{
    readonly List<Animator> _animators = new(64);

    internal AnimatorRunner() { }

    public static AnimatorRunner Of(Scene scene)
    {
        var runner = scene.ServiceOrNull<AnimatorRunner>();
        if (runner != null) return runner;
        runner = new AnimatorRunner();
        scene.SetService(runner);
        scene.AddSystem(FramePhase.Animators, runner);
        return runner;
    }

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
