using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>Marks a ground collider: the rope's downward ray and the cage's grounded event look for it.</summary>
public sealed class Ground : InjectedMono { }

/// <summary>Marks a trigger volume that destroys the cage once somebody rides in it.</summary>
public sealed class DeathTrigger : InjectedMono { }

/// <summary>A marker a level may carry on the crane's targets; nothing looks for it.</summary>
public sealed class CraneTarget : InjectedMono { }

/// <summary>Marks the collider of the red button that lowers the cage.</summary>
public sealed class CageDropButton : InjectedMono { }

/// <summary>Marks the drag surface of the joystick; the pointer ray has to keep hitting it while dragging.</summary>
public sealed class Plane : CraneRescue.Engine.ScriptComponent { }
