using System.Numerics;
using BenchmarkDotNet.Attributes;
using CraneRescue.Engine;

namespace CraneRescue.Bench;

/// <summary>
/// One frame of the tween phase with 1,000 running tweens, and one frame of the animator phase with 50 people
/// playing the person's clips. "Allocated" is bytes per frame.
/// <c>dotnet run -c Release --project bench/CraneRescue.Bench -- --filter '*TweenBench*'</c>
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class TweenBench
{
    const float Frame = 1f / 60f;
    HeadlessHost _host = null!;
    TweenRunner _tweens = null!;
    AnimatorRunner _animators = null!;
    string _root = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchFolder.CreateHost("bench", "{ \"objects\": [ { \"name\": \"Anchor\" } ] }", out _root);
        var scene = _host.Scene!;

        // 1,000 endless tweens of the kinds levels use: moves, turns, scales, colour pulses and plain values.
        for (int i = 0; i < 1000; i++)
        {
            var t = new SceneObject($"T{i}").Transform;
            t.Position = new Vector3(i % 40, 0, i / 40);
            switch (i % 5)
            {
                case 0: t.MoveTo(t.Position + new Vector3(0, 3, 0), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.RotateTo(new Vector3(0, 170, 20), 0.8f).SetLoops(-1, LoopType.Yoyo); break;
                case 2: t.ScaleTo(1.5f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
                case 3: new Material().ColorTo(new Color(0, 1, 0, 0.3f), 0.5f).SetLoops(-1, LoopType.Yoyo); break;
                default:
                    var box = new float[1];
                    Tween.To(() => box[0], v => box[0] = v, 10f, 2f).SetLoops(-1, LoopType.Restart);
                    break;
            }
        }
        _tweens = scene.Service<TweenRunner>();

        // 50 people on the fixed skeleton, spread over the four states.
        var controller = AnimatorController.Load(BuildList.DefaultContentRoot, "animators/person.json");
        for (int i = 0; i < 50; i++)
        {
            var person = BuildPerson($"P{i}", new Vector3(i * 2, 0, 20));
            var animator = person.AddComponent<Animator>();
            for (int s = 0; s < controller.StateCount; s++) animator.AddState(controller.StateName(s), controller.StateClip(s));
            animator.Play(controller.StateName(i % controller.StateCount), (i % 10) / 10f);
        }
        _animators = scene.Service<AnimatorRunner>();
        _host.Step(3);
    }

    static SceneObject BuildPerson(string name, Vector3 at)
    {
        var root = new SceneObject(name);
        root.Transform.Position = at;
        SceneObject Child(SceneObject parent, string n, Vector3 local)
        {
            var o = new SceneObject(n);
            o.Transform.SetParent(parent.Transform, keepWorldPose: false);
            o.Transform.LocalPosition = local;
            return o;
        }
        var body = Child(root, "Body", new Vector3(0, 0.95f, 0));
        var torso = Child(body, "Torso", new Vector3(0, 0.05f, 0));
        Child(torso, "Head", new Vector3(0, 0.6f, 0));
        Child(torso, "ArmL", new Vector3(-0.25f, 0.5f, 0));
        Child(torso, "ArmR", new Vector3(0.25f, 0.5f, 0));
        Child(body, "LegL", new Vector3(-0.1f, 0, 0));
        Child(body, "LegR", new Vector3(0.1f, 0, 0));
        return root;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchFolder.Remove(_host, _root);
    }

    /// <summary>The tween phase of one frame: 1,000 tweens advanced and written.</summary>
    [Benchmark]
    public void Tweens_1000() => _tweens.RunFrame(Frame);

    /// <summary>The animator phase of one frame: 50 people sampled and written (7 bones each).</summary>
    [Benchmark]
    public void Animators_50() => _animators.RunFrame(Frame);

    /// <summary>A whole headless frame with both running (and nothing else in the scene).</summary>
    [Benchmark]
    public void WholeFrame() => _host.Step();
}
