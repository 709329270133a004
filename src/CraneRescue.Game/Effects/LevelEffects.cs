using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;
using CraneRescue.Game.Gameplay;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Effects;

/// <summary>
/// The level's bursts and jolts: dust where the cage sets down, sparkles when somebody boards, stars when somebody
/// reaches safety, confetti over the finish on a win, and on a hazard's hit a puff of smoke, sparks in the hazard's
/// colour, a flash of the screen and a short shake of the camera. All of it comes from one pool made at the start.
/// </summary>
public sealed class LevelEffects : InjectedMono
{
    public const int PoolSize = 160;
    /// <summary>Seconds the confetti keeps coming after a win.</summary>
    public const float CelebrationTime = 3f;

    [In] E_Crane _crane = null!;
    CraneSystem? _flow;
    ParticlePool? _pool;
    ScreenFlash? _flash;
    CameraShake? _shake;
    float _celebrate, _nextConfetti;
    Vector3 _celebrateAt;
    bool _finished;

    public ParticlePool? Pool => _pool;
    public CameraShake? Shake => _shake;
    public ScreenFlash? ScreenFlash => _flash;

    public override void OnSyncAfterStart()
    {
        var scene = SceneObject.Scene;
        if (scene == null) return;
        var root = new SceneObject("Effects");
        _pool = new ParticlePool(root, PoolSize);
        var canvas = SceneObject.FirstInParents<Canvas>() ?? scene.FirstActive<Canvas>();
        if (canvas != null) _flash = new ScreenFlash(canvas);
        var camera = Camera.Main;
        if (camera != null) _shake = camera.SceneObject.First<CameraShake>() ?? camera.SceneObject.AddComponent<CameraShake>();
        _signalBus.Sub<FinishLevelHandler.FinishSignal>(OnFinish);
        _flow = scene.FirstActive<CraneSystem>();
        if (_flow != null)
        {
            _flow.OnLanded += Landed;
            _flow.OnBoarded += Boarded;
        }
        if (_crane?.cage != null) _crane.cage.OnDeath += CageHit;
        foreach (var person in scene.AllActive<Rescued>())
        {
            var p = person;
            p.OnDeath += () => Hit(Centre(p.SceneObject), Hazard.KindOf(p.DeathCause));
            p.OnSafe += Safe;
        }
    }

    protected override void OnFrame()
    {
        _flash?.Update(Time.UnscaledDeltaTime);
        if (_pool == null) return;
        _pool.Update(Time.DeltaTime);
        if (_celebrate <= 0 || Time.Paused) return;
        _celebrate -= Time.DeltaTime;
        _nextConfetti -= Time.DeltaTime;
        if (_nextConfetti > 0) return;
        _nextConfetti = 0.45f;
        _pool.Burst(_celebrateAt + new Vector3(0, 2.5f, 0), Bursts.Confetti);
    }

    void Landed(CageTarget zone) => _pool?.Burst(zone.targetTransform.Position + new Vector3(0, 0.1f, 0), Bursts.Dust);

    void Boarded(Rescued person) => _pool?.Burst(Centre(person.SceneObject), Bursts.Boarding);

    void Safe(Rescued person) => _pool?.Burst(Centre(person.SceneObject), Bursts.Safe);

    void CageHit()
    {
        var cage = _crane.cage;
        Hit(cage.Transform.Position + new Vector3(0, 0.9f, 0), Hazard.KindOf(cage.LastHazard));
    }

    void Hit(Vector3 at, HazardKind kind)
    {
        _pool?.Burst(at, Bursts.Puff);
        _pool?.Burst(at, Bursts.Sparks(kind));
        _shake?.Shake(0.25f, 0.45f);
        _flash?.Flash(FlashColor(kind), 0.45f, 0.4f);
    }

    void OnFinish(FinishLevelHandler.FinishSignal signal)
    {
        if (_finished || !signal.IsWin) return;
        _finished = true;
        var safe = SceneObject.Scene?.FirstActive<SafePoint>();
        _celebrateAt = safe != null ? SafeCentre(safe) : _crane.cage.Transform.Position;
        _celebrate = CelebrationTime;
        _nextConfetti = 0;
    }

    static Vector3 SafeCentre(SafePoint safe)
    {
        if (safe.points == null || safe.points.Length == 0) return safe.point != null ? safe.point.Position : safe.Transform.Position;
        var sum = Vector3.Zero;
        foreach (var p in safe.points) sum += p.Position;
        return sum / safe.points.Length;
    }

    static Vector3 Centre(SceneObject person) => person.Transform.Position + new Vector3(0, 1f, 0);

    /// <summary>The flash of a hazard's hit: the hazard's own colour.</summary>
    public static Color FlashColor(HazardKind kind) => kind switch
    {
        HazardKind.Fire or HazardKind.Lava => new Color(1f, 0.45f, 0.1f),
        HazardKind.Electric => new Color(0.6f, 0.95f, 1f),
        HazardKind.Water => new Color(0.3f, 0.6f, 1f),
        _ => new Color(1f, 0.2f, 0.15f),
    };
}
