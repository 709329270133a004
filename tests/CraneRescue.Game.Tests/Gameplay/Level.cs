using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;
using CraneRescue.Game.Gameplay;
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
        Crane = scene.FirstActive<E_Crane>()!;
        Panel = scene.FirstActive<CraneControlPanel>()!;
        Joystick = scene.FirstActive<CraneJoystick>()!;
        Targets = scene.FirstActive<CageTargetSystem>()!;
        Rescued = scene.FirstActive<RescuedManager>()!;
        Views = scene.FirstActive<CameraViewsManager>()!;
        Rotation = scene.FirstActive<CraneRotation>()!;
        Length = scene.FirstActive<CraneLengthSetter>()!;
        Button = scene.FirstActive<CageDropButton>()!;
        DragSurface = scene.FirstActive<CraneRescue.Game.Gameplay.Plane>()!;
    }

    public HeadlessHost Host { get; }
    public List<(int Frame, FinishLevelHandler.FinishSignal Signal)> Signals { get; } = new();
    public E_Crane Crane { get; }
    public Cage Cage => Crane.cage;
    public CraneRopeHandler Rope => Crane.ropeHandler;
    public CraneControlPanel Panel { get; }
    public CraneJoystick Joystick { get; }
    public CageTargetSystem Targets { get; }
    public RescuedManager Rescued { get; }
    public CameraViewsManager Views { get; }
    public CraneRotation Rotation { get; }
    public CraneLengthSetter Length { get; }
    public CageDropButton Button { get; }
    public CraneRescue.Game.Gameplay.Plane DragSurface { get; }

    public T Find<T>(string name) where T : class =>
        Scene.Active!.FindObject(name)?.First<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{name}'");

    public Rescued Person(string name) => Find<Rescued>(name);

    public CageTarget Zone(string name) => Scene.Active!.FindObject(name)!.First<CageTarget>()!;

    public Vector2 ScreenOf(Vector3 world) => Host.ScreenOf(world);

    /// <summary>Presses the pointer on the stick's knob and keeps it held.</summary>
    public void GrabStick()
    {
        _grab = ScreenOf(Joystick.SceneObject.First<Collider>()!.Bounds.Center);
        var ray = Camera.Main!.ScreenPointToRay(_grab);
        var hits = new RayHit[32];
        int n = Physics.RaycastAll(ray.Origin, ray.Direction, hits, 1000f);
        for (int i = 0; i < n; i++)
            if (hits[i].Collider!.SceneObject.First<CraneRescue.Game.Gameplay.Plane>() != null)
                _grabLocal = DragSurface.Transform.InverseTransformPoint(hits[i].Point);
        Host.PointerDown(_grab);
    }

    Vector2 _grab;
    Vector3 _grabLocal;

    /// <summary>Moves the held pointer to the point that lies <paramref name="offset"/> from the grab point on the drag surface.</summary>
    public void DragTo(Vector2 offset, int frames = 1)
    {
        var world = DragSurface.Transform.TransformPoint(_grabLocal + new Vector3(offset.X, offset.Y, 0));
        Host.PointerMove(ScreenOf(world), frames);
    }

    public void Release() => Host.PointerUp();

    /// <summary>Holds the joystick at a deflection (a fraction of a full drag) for some seconds, then lets go.</summary>
    public void Steer(Vector2 deflection, float seconds)
    {
        GrabStick();
        DragTo(deflection * Panel.settings.maxDragLength, (int)MathF.Round(seconds / Dt));
        Release();
    }

    public void ClickRedButton() => Host.Click(ScreenOf(Button.SceneObject.First<Collider>()!.Bounds.Center));

    /// <summary>Horizontal distance of the cage from a zone's centre.</summary>
    public float CageDistanceTo(CageTarget zone)
    {
        var a = Cage.Transform.Position;
        var b = zone.targetTransform.Position;
        return new Vector2(a.X - b.X, a.Z - b.Z).Length();
    }

    public void Dispose() => Host.Dispose();
}
