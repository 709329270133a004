using CraneRescue.Engine;

namespace CraneRescue.Game.Gameplay.Autoplay;

/// <summary>
/// A loaded level's parts that playing it takes: the camera, the crane with its controls, the zones and the hazards,
/// and the crane's frame, the planner and the stick driver over them.
/// </summary>
public sealed class CraneLevel
{
    CraneLevel() { }

    public Scene Scene { get; private init; } = null!;
    public Camera Camera { get; private init; } = null!;
    public CraneControlPanel Panel { get; private init; } = null!;
    public CraneJoystick Joystick { get; private init; } = null!;
    public CageDropButton Button { get; private init; } = null!;
    public CageTargetSystem Targets { get; private init; } = null!;
    public E_Crane Crane { get; private init; } = null!;
    public Cage Cage => Crane.cage;
    public CraneRopeHandler Rope => Crane.ropeHandler;
    public CraneRotation Rotation { get; private init; } = null!;
    public CraneLengthSetter Length { get; private init; } = null!;
    public CraneFrame Frame { get; private init; } = null!;
    /// <summary>The colliders of the scene's active death volumes.</summary>
    public IReadOnlyList<Collider> Hazards { get; private init; } = null!;
    public PathPlanner Planner { get; private init; } = null!;
    public StickDriver Stick { get; private init; } = null!;

    /// <summary>Reads the parts of <paramref name="scene"/>; throws <see cref="AutoplayException"/> naming the first part it lacks.</summary>
    public static CraneLevel Read(Scene scene, ScriptedInput input)
    {
        var camera = Camera.Main ?? throw new AutoplayException("the level has no main camera");
        var panel = scene.FirstActive<CraneControlPanel>() ?? throw new AutoplayException("the level has no control panel");
        var joystick = scene.FirstActive<CraneJoystick>() ?? throw new AutoplayException("the level has no joystick");
        var stickCollider = joystick.SceneObject.First<Collider>() ?? throw new AutoplayException("the joystick has no collider");
        var button = scene.FirstActive<CageDropButton>() ?? throw new AutoplayException("the level has no red button");
        var buttonCollider = button.SceneObject.First<Collider>() ?? throw new AutoplayException("the red button has no collider");
        var targets = scene.FirstActive<CageTargetSystem>() ?? throw new AutoplayException("the level has no landing zones");
        var crane = scene.FirstActive<E_Crane>() ?? throw new AutoplayException("the level has no crane");
        var rotation = scene.FirstActive<CraneRotation>() ?? throw new AutoplayException("the crane does not turn");
        var length = scene.FirstActive<CraneLengthSetter>() ?? throw new AutoplayException("the crane does not extend");
        var frame = new CraneFrame(rotation, length, crane.ropeHandler);
        var hazards = new List<Collider>();
        foreach (var hazard in scene.AllActive<DeathTrigger>())
            hazards.AddRange(hazard.SceneObject.All<Collider>());
        // A moving hazard may be anywhere along its track: the whole track counts.
        foreach (var sweep in scene.AllActive<HazardSweep>())
            hazards.AddRange(sweep.SceneObject.All<Collider>());
        return new CraneLevel
        {
            Scene = scene, Camera = camera, Panel = panel, Joystick = joystick, Button = button, Targets = targets, Crane = crane,
            Rotation = rotation, Length = length, Frame = frame, Hazards = hazards,
            Planner = new PathPlanner(frame, crane.cage, crane.ropeHandler, hazards),
            Stick = new StickDriver(input, camera, panel, stickCollider, buttonCollider),
        };
    }

    /// <summary>Whether somebody rides in the cage now.</summary>
    public bool AnybodyAboard()
    {
        foreach (var zone in Targets.cageTargets)
            if (RescueOrder.PersonOf(zone) is { InCage: true }) return true;
        return false;
    }
}
