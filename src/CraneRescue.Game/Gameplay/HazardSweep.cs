using CraneRescue.Engine;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// Marks the whole stretch a moving hazard sweeps through: its object's colliders (a harmless trigger box round the
/// track) are kept clear like a hazard by anything that plans a way for the cage, since the hazard itself may be
/// anywhere along it by the time the cage passes.
/// </summary>
public sealed class HazardSweep : ScriptComponent { }
