using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// Carries its object back and forth between its start and <see cref="travel"/> away (in its parent's space), easing
/// in and out at the ends. With <see cref="stopAfter"/> set it stops for good once that zone has been shown and then
/// switched off, that is once the cage has been set down on it (a ferry that waits for the cage).
/// </summary>
public sealed class Shuttle : ScriptComponent
{
    public Vector3 travel = new(8, 0, 0);
    /// <summary>Seconds for one way.</summary>
    public float period = 8f;
    /// <summary>Where in its trip it starts (0..1 of a round trip).</summary>
    public float phase;
    public CageTarget? stopAfter;

    Vector3 _start;
    double _time;
    bool _seenActive, _stopped;

    public bool Stopped => _stopped;

    protected override void OnCreated()
    {
        _start = Transform.LocalPosition;
        _time = phase * 2 * period;
        Place();
    }

    protected override void OnFrame()
    {
        if (_stopped) return;
        if (stopAfter != null)
        {
            bool active = stopAfter.SceneObject.ActiveInHierarchy;
            if (active) _seenActive = true;
            else if (_seenActive)
            {
                _stopped = true;
                return;
            }
        }
        _time += Time.DeltaTime;
        Place();
    }

    void Place()
    {
        // 0 at the start, 1 at the far end, smooth at both.
        float t = 0.5f - 0.5f * MathF.Cos((float)(_time / MathF.Max(period, 0.01f) * Math.PI));
        Transform.LocalPosition = _start + travel * t;
    }
}
