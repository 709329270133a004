using CraneRescue.Engine;
using CraneRescue.Game.Framework;
using CraneRescue.Game.Gameplay;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Sounds;

/// <summary>
/// The sound of a level: the music, the crane's motor while it turns or runs its trolley, the winch while the rope
/// runs, the landing, each boarding, each rescued person's cheer at safety, the hit of a hazard, the win or lose sting,
/// the red button and every interface button. Nothing plays while the game is paused but the music.
/// </summary>
public sealed class LevelSounds : InjectedMono
{
    /// <summary>Rope speed (metres a second) at which the winch sounds at full volume.</summary>
    public float winchFullSpeed = 5f;

    [In] E_Crane _crane = null!;
    [In] CraneJoystick _joystick = null!;
    [In] CraneControlPanel _panel = null!;
    [In] WaitSystem _wait = null!;
    CraneSystem? _flow;
    float _ropeLength = -1f;
    bool _finished;
    readonly Action<Button> _click;
    readonly Action _loseSting;

    /// <summary>Seconds from the loss to its sting, so that the hit that caused it is heard first.</summary>
    public const float LoseStingDelay = 0.6f;

    public LevelSounds()
    {
        _click = _ => Audio.Play(GameSounds.Click, 0.7f);
        _loseSting = () => Audio.Play(GameSounds.LoseSting);
    }

    public override void OnSyncAfterStart()
    {
        AudioSettings.Apply();
        Audio.PlayMusic(GameSounds.Music);
        Button.Clicked += _click;
        _signalBus.Sub<FinishLevelHandler.FinishSignal>(OnFinish);
        if (_panel != null) _panel.OnRedButtonPress += Press;
        _flow = SceneObject.Scene?.FirstActive<CraneSystem>();
        if (_flow != null)
        {
            _flow.OnLanded += Landed;
            _flow.OnBoarded += Boarded;
        }
        if (_crane?.cage != null) _crane.cage.OnDeath += CageHit;
        var persons = SceneObject.Scene?.AllActive<Rescued>();
        if (persons == null) return;
        foreach (var person in persons)
        {
            var p = person;
            p.OnDeath += () => Audio.Play(HitOf(Hazard.KindOf(p.DeathCause)));
            p.OnSafe += Safe;
        }
    }

    protected override void OnDestruction() => Button.Clicked -= _click;

    // After the frame, when the stick's drag and the rope's lerps of this frame have run.
    protected override void OnAfterFrame()
    {
        if (Time.Paused || _crane == null) return;
        if (_joystick != null && _joystick.IsInitialized)
        {
            var v = _joystick.Value;
            float drive = MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y));
            if (drive > 0.01f) Audio.Loop(GameSounds.Motor, 0.25f + 0.6f * drive, 0.8f + 0.35f * drive);
        }
        var rope = _crane.ropeHandler;
        if (rope == null) return;
        float length = rope.CurrentLength;
        if (_ropeLength >= 0 && Time.DeltaTime > 0)
        {
            float speed = MathF.Abs(length - _ropeLength) / Time.DeltaTime;
            float k = MathUtil.Clamp01(speed / MathF.Max(winchFullSpeed, 0.01f));
            if (k > 0.02f) Audio.Loop(GameSounds.Winch, 0.2f + 0.6f * k, 0.85f + 0.3f * k);
        }
        _ropeLength = length;
    }

    void Press() => Audio.Play(GameSounds.Press);

    void Landed(CageTarget zone) => Audio.Play(GameSounds.Landing);

    void Boarded(Rescued person) => Audio.Play(GameSounds.Boarding);

    void Safe(Rescued person) => Audio.Play(GameSounds.Cheer, 0.9f, 0.9f + 0.05f * (person.Name.Length % 5));

    void CageHit() => Audio.Play(HitOf(Hazard.KindOf(_crane.cage.LastHazard)));

    void OnFinish(FinishLevelHandler.FinishSignal signal)
    {
        if (_finished) return;
        _finished = true;
        if (signal.IsWin) Audio.Play(GameSounds.WinSting);
        else _wait.WaitThen(LoseStingDelay, _loseSting);
    }

    /// <summary>The sound of a hazard's hit.</summary>
    public static SoundClip HitOf(HazardKind kind) => kind switch
    {
        HazardKind.Fire or HazardKind.Lava => GameSounds.FireHit,
        HazardKind.Electric => GameSounds.ElectricHit,
        HazardKind.Water => GameSounds.WaterHit,
        _ => GameSounds.Hit,
    };
}
