using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;
using CraneRescue.Game.Gameplay;
using CraneRescue.Game.Gameplay.Autoplay;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Tests.Gameplay;

/// <summary>
/// A real level loaded in the headless host, with its parts at hand, the finish signals it fired (and the frame of
/// each), and the pointer moves a player makes on the crane's controls.
/// </summary>
public sealed class Level : IDisposable
{
    public const float Dt = 1f / 60f;

    public Level(string scenePath)
    {
        Host = GameFixture.Real();
        Host.Load(scenePath);
        // The start hooks run on the first frame; the persons register one frame later.
        Host.Step(3);
        MonoDI.Instance!.Signal.Sub<FinishLevelHandler.FinishSignal>(s => Signals.Add((Time.FrameCount, s)));
        var scene = Scene.Active!;
        Parts = CraneLevel.Read(scene, Host.Input);
        Rescued = scene.FirstActive<RescuedManager>()!;
        Views = scene.FirstActive<CameraViewsManager>()!;
    }

    /// <summary>The level's parts as the autoplay reads them, with the crane's frame and the stick driver.</summary>
    public CraneLevel Parts { get; }

    public HeadlessHost Host { get; }
    public List<(int Frame, FinishLevelHandler.FinishSignal Signal)> Signals { get; } = new();
    public E_Crane Crane => Parts.Crane;
    public Cage Cage => Crane.cage;
    public CraneRopeHandler Rope => Crane.ropeHandler;
    public CraneControlPanel Panel => Parts.Panel;
    public CraneJoystick Joystick => Parts.Joystick;
    public CageTargetSystem Targets => Parts.Targets;
    public RescuedManager Rescued { get; }
    public CameraViewsManager Views { get; }
    public CraneRotation Rotation => Parts.Rotation;
    public CraneLengthSetter Length => Parts.Length;
    public CageDropButton Button => Parts.Button;
    public CraneFrame Frame => Parts.Frame;

    public T Find<T>(string name) where T : class =>
        Scene.Active!.FindObject(name)?.First<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{name}'");

    public Rescued Person(string name) => Find<Rescued>(name);

    public CageTarget Zone(string name) => Scene.Active!.FindObject(name)!.First<CageTarget>()!;

    public Vector2 ScreenOf(Vector3 world) => Host.ScreenOf(world);

    /// <summary>Presses the pointer on the stick's knob and keeps it held.</summary>
    public void GrabStick()
    {
        Parts.Stick.Grab();
        Host.Step();
    }

    /// <summary>Moves the held pointer to the point that lies <paramref name="offset"/> from the grab point on the drag surface.</summary>
    public void DragTo(Vector2 offset, int frames = 1) => Host.PointerMove(Parts.Stick.PointerFor(offset), frames);

    public void Release() => Host.PointerUp();

    /// <summary>Holds the joystick at a deflection (a fraction of a full drag) for some seconds, then lets go.</summary>
    public void Steer(Vector2 deflection, float seconds)
    {
        GrabStick();
        DragTo(deflection * Panel.settings.maxDragLength, (int)MathF.Round(seconds / Dt));
        Release();
    }

    public void ClickRedButton() => Host.Click(Parts.Stick.ButtonPoint);

    /// <summary>Horizontal distance of the cage from a zone's centre.</summary>
    public float CageDistanceTo(CageTarget zone)
    {
        var a = Cage.Transform.Position;
        var b = zone.targetTransform.Position;
        return new Vector2(a.X - b.X, a.Z - b.Z).Length();
    }

    public void Dispose() => Host.Dispose();
}
