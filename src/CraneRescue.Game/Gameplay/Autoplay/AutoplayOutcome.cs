/*
 * Grades a level; Lost or GaveUp ends the session.
 */
namespace CraneRescue.Game.Gameplay.Autoplay;

/// <summary>
/// Playing is the zero default.
/// </summary>
public enum AutoplayOutcome { Playing, Won, Lost, GaveUp }
